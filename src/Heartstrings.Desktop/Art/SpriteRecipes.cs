namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite of the game as a small drawing recipe in metres (origin at the sprite's centre, y down).
/// Bump <see cref="Version"/> whenever a recipe changes, so caches made by older builds are not reused.
/// </summary>
public static class SpriteRecipes
{
    /// <summary>Recipe version; part of the cache folder hash.</summary>
    public const int Version = 4;

    public const float DefaultPixelsPerUnit = 128f;

    private sealed record Recipe(float W, float H, float Ppu, Action<PixelCanvas> Draw);

    private static readonly Dictionary<string, Recipe> All = Build();
    private static readonly string[] OrderedNames = All.Keys.ToArray();

    public static IReadOnlyList<string> Names => OrderedNames;

    public static bool Contains(string name) => All.ContainsKey(name);

    public static SpriteInfo Info(string name)
    {
        var r = Get(name);
        return new SpriteInfo(name, r.W, r.H, Px(r.W, r.Ppu), Px(r.H, r.Ppu));
    }

    /// <summary>Draws a sprite at its declared size; <paramref name="scale"/> &gt; 1 renders a larger preview.</summary>
    public static PixelCanvas Draw(string name, float scale = 1f)
    {
        var r = Get(name);
        var c = PixelCanvas.Centered(Px(r.W, r.Ppu * scale), Px(r.H, r.Ppu * scale), r.Ppu * scale);
        r.Draw(c);
        return c;
    }

    private static int Px(float metres, float ppu) => Math.Max(1, (int)MathF.Round(metres * ppu));

    private static Recipe Get(string name) =>
        All.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"no sprite recipe named '{name}'");

    private static Dictionary<string, Recipe> Build()
    {
        const float P = DefaultPixelsPerUnit;
        var d = new Dictionary<string, Recipe>(StringComparer.Ordinal);
        void Add(string n, float w, float h, Action<PixelCanvas> draw, float ppu = P) => d.Add(n, new Recipe(w, h, ppu, draw));

        foreach (var mood in Enum.GetValues<Mood>())
        {
            var suffix = mood == Mood.Normal ? "" : "_" + mood.ToString().ToLowerInvariant();
            var m = mood;
            Add("boy" + suffix, 1.0f, 1.2f, c => Characters.Boy(c, m));
        }
        foreach (var mood in Enum.GetValues<Mood>())
        {
            var suffix = mood == Mood.Normal ? "" : "_" + mood.ToString().ToLowerInvariant();
            var m = mood;
            Add("girl" + suffix, 1.0f, 1.2f, c => Characters.Girl(c, m));
        }

        Add("heart", 0.6f, 0.6f, Hearts.Heart);
        Add("heart_small", 0.25f, 0.25f, Hearts.HeartSmall);
        Add("heart_slot", 1.0f, 1.0f, Hearts.HeartSlot);
        Add("heart_full", 1.0f, 1.0f, Hearts.HeartFull);
        Add("rope_anchor", 0.35f, 0.35f, RopeParts.RopeAnchor);
        Add("rope_tip", 0.12f, 0.12f, RopeParts.RopeTip);
        Add("connect_ring", 1.2f, 1.2f, RopeParts.ConnectRing);
        Add("ground", 4f, 1f, Terrain.Ground);
        Add("wood_plank", 3f, 0.4f, Props.WoodPlank);
        Add("wood_log", 2.5f, 0.6f, Props.WoodLog);
        Add("spike_ball", 1f, 1f, Hazards.SpikeBall);
        Add("spikes", 2f, 0.5f, Hazards.Spikes);
        Add("background", 9f, 16f, Scenery.Background, ppu: 64f);

        Add("panel", 7f, 6f, Ui.Panel);
        Add("button_next", 1.4f, 1.4f, Ui.ButtonNext);
        Add("button_retry", 1.4f, 1.4f, Ui.ButtonRetry);
        Add("button_home", 1.4f, 1.4f, Ui.ButtonHome);
        Add("bar_back", 5f, 0.5f, Ui.BarBack);
        Add("bar_fill", 5f, 0.5f, Ui.BarFill);
        Add("sound_on", 1f, 1f, c => Ui.Sound(c, on: true));
        Add("sound_off", 1f, 1f, c => Ui.Sound(c, on: false));
        Add("hint_hand", 1f, 1f, Ui.HintHand);
        Rewards.AddAll((n, w, h, draw) => Add(n, w, h, draw));

        Add("dust", 0.4f, 0.4f, Particles.Dust);
        Add("spark", 0.3f, 0.3f, Particles.Spark);
        Add("leaf", 0.3f, 0.3f, Particles.Leaf);
        Add("circle", 0.5f, 0.5f, Particles.Circle);
        Add("white", 0.0625f, 0.0625f, Particles.White);
        return d;
    }
}
