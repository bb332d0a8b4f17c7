namespace Heartstrings.Desktop.Art;

/// <summary>
/// Where sprite families add their recipes. A family is a static class of the art code with a static method that
/// takes the book (<c>static void AddTo(SpriteBook book)</c>); <see cref="SpriteRecipes"/> finds and calls every
/// such method, so a new sprite needs its recipe line in its family and nothing else.
/// </summary>
public sealed class SpriteBook
{
    internal sealed record Recipe(float W, float H, float Ppu, Action<PixelCanvas> Draw);

    private readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, Recipe> Recipes => _recipes;

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> metres drawn at
    /// <paramref name="pixelsPerUnit"/> (origin at the centre, y down).</summary>
    public void Add(string name, float width, float height, Action<PixelCanvas> draw, float pixelsPerUnit = SpriteRecipes.DefaultPixelsPerUnit)
    {
        if (!_recipes.TryAdd(name, new Recipe(width, height, pixelsPerUnit, draw)))
            throw new InvalidOperationException($"Two sprite recipes are named '{name}'.");
    }
}
