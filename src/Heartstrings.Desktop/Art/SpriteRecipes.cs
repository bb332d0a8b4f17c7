namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite of the game as a small drawing recipe in metres (origin at the sprite's centre, y down), gathered
/// from the sprite families (see <see cref="SpriteBook"/>).
/// </summary>
public static class SpriteRecipes
{
    public const float DefaultPixelsPerUnit = 128f;

    private static readonly Dictionary<string, SpriteBook.Recipe> All = Build();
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

    private static SpriteBook.Recipe Get(string name) =>
        All.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"no sprite recipe named '{name}'");

    /// <summary>Every family's recipes, families in order of their type names, each in the order it adds them.</summary>
    private static Dictionary<string, SpriteBook.Recipe> Build()
    {
        var book = new SpriteBook();
        RecipeFamilies.AddAll(book);
        return new Dictionary<string, SpriteBook.Recipe>(book.Recipes, StringComparer.Ordinal);
    }

    /// <summary>The art code: every type of this namespace, whose fingerprint keys the sprite cache.</summary>
    public static IEnumerable<Type> ArtCode =>
        typeof(SpriteRecipes).Assembly.GetTypes().Where(t => t.Namespace == typeof(SpriteRecipes).Namespace);

    /// <summary>Changes whenever the code that draws a sprite or encodes it does, so a cache of older art is never used.</summary>
    public static string ContentKey => LazyContentKey.Value;

    private static readonly Lazy<string> LazyContentKey = new(() => CodeFingerprint.Of(ArtCode));
}
