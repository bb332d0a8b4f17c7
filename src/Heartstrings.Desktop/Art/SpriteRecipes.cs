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

    /// <summary>The world map's and the main menu's sprites.</summary>
    private static void AddMapArt(Action<string, float, float, Action<PixelCanvas>, float> add)
    {
        const float P = DefaultPixelsPerUnit;
        for (int w = 1; w <= MapUi.WorldColours.Length; w++)
        {
            var colour = MapUi.WorldColours[w - 1];
            int world = w;
            add("level_open_" + w, 1.2f, 1.2f, c => MapUi.LevelOpen(c, colour), P);
            add("map_sky_" + w, 10f, 17.2f, c => MapScenery.Sky(c, world), 24f);
            add("map_ground_" + w, 4f, 2.9f, c => MapScenery.Ground(c, world), 40f);
        }
        add("level_closed", 1.2f, 1.2f, MapUi.LevelClosed, P);
        for (int n = 0; n <= 3; n++)
        {
            int earned = n;
            add("level_hearts_" + n, 1.05f, 0.36f, c => MapUi.LevelHearts(c, earned), P);
        }
        add("coin", 0.6f, 0.6f, MapUi.Coin, P);
        add("icon_tries", 0.7f, 0.5f, MapUi.Tries, P);
        add("map_topbar", 6.5f, 1.05f, MapUi.TopBar, 80f);
        add("button_left", 1.4f, 1.4f, MapUi.ButtonLeft, P);
        add("button_right", 1.4f, 1.4f, MapUi.ButtonRight, P);
        add("button_menu", 1.4f, 1.4f, MapUi.ButtonMenu, P);
        add("button_gallery", 1.4f, 1.4f, MapUi.ButtonGallery, P);
        add("button_minigame", 1.4f, 1.4f, MapUi.ButtonMiniGame, P);
        add("button_ok", 1.4f, 1.4f, MapUi.ButtonOk, P);
        add("button_close", 1.4f, 1.4f, MapUi.ButtonClose, P);
        add("button_video", 1.4f, 1.4f, MapUi.ButtonVideo, P);
        add("button_play", 1.4f, 1.4f, MapUi.ButtonPlay, P);
        add("button_credits", 1.4f, 1.4f, MapUi.ButtonCredits, P);
        add("button_unlock", 1.4f, 1.4f, MapUi.ButtonUnlock, P);
        add("menu_title", 8.2f, 3.0f, MapUi.TitleBanner, 64f);

        add("prop_tree", 3.2f, 3.6f, MapProps.Tree, 48f);
        add("prop_flowers", 1.6f, 0.8f, MapProps.Flowers, 64f);
        add("prop_palm", 2.6f, 4.0f, MapProps.Palm, 48f);
        add("prop_lighthouse", 1.8f, 4.6f, MapProps.Lighthouse, 48f);
        add("prop_windmill", 2.8f, 4.4f, MapProps.Windmill, 48f);
        add("prop_haybale", 1.3f, 1.0f, MapProps.HayBale, 64f);
        add("prop_house", 3.0f, 3.4f, MapProps.House, 48f);
        add("prop_lamp", 0.7f, 2.6f, MapProps.Lamp, 64f);
        add("prop_pine_dusk", 2.4f, 4.2f, MapProps.PineDusk, 48f);
        add("prop_mushroom", 1.1f, 1.0f, MapProps.Mushroom, 64f);
        add("prop_pine_snow", 2.4f, 4.0f, MapProps.PineSnow, 48f);
        add("prop_snowman", 1.4f, 1.9f, MapProps.Snowman, 64f);
        add("prop_cactus", 1.6f, 2.6f, MapProps.Cactus, 48f);
        add("prop_ruin", 3.0f, 2.8f, MapProps.Ruin, 48f);
        add("prop_moon", 2.4f, 2.4f, MapProps.Moon, 48f);
        add("prop_crystal", 1.4f, 1.6f, MapProps.Crystal, 64f);
        add("map_vine", 4f, 0.7f, MapProps.Vine, 64f);
        add("grass_tuft", 1.1f, 0.7f, MapProps.GrassTuft, 64f);
        add("unlock_bush", 5.2f, 14.4f, MapProps.UnlockBush, 40f);
    }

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

        AddMapArt(Add);

        Add("dust", 0.4f, 0.4f, Particles.Dust);
        Add("spark", 0.3f, 0.3f, Particles.Spark);
        Add("leaf", 0.3f, 0.3f, Particles.Leaf);
        Add("circle", 0.5f, 0.5f, Particles.Circle);
        Add("white", 0.0625f, 0.0625f, Particles.White);
        return d;
    }
}
