namespace Heartstrings.Desktop.Art;

/// <summary>A sprite's world size (metres) and its texture size (pixels). The pivot is the centre.</summary>
public sealed record SpriteInfo(string Name, float WidthMetres, float HeightMetres, int PixelWidth, int PixelHeight)
{
    public float PixelsPerUnit => PixelWidth / WidthMetres;
}
