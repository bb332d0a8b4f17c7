using System.Numerics;
using Heartstrings.Desktop.Text;
using Heartstrings.Desktop.Window;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// Draws text with a TrueType font that has the typographic quotes and dashes (found by <see cref="FontFinder"/>,
/// its glyphs rasterised once at <see cref="AtlasPixels"/> px), or with raylib's built-in font and those marks
/// mapped to plain ASCII when there is none. Blocks break at '\n' and, when wrapping, at spaces.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    /// <summary>Glyph size of the font atlas in pixels on a screen of scale 1 (a whole multiple of it on a scaled
    /// screen); text is drawn scaled from it.</summary>
    public const int AtlasPixels = 48;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Letter spacing of the built-in bitmap font as a fraction of the size (raylib's own choice).</summary>
    private const float BuiltInSpacing = 0.1f;

    /// <summary>Text lighter than this (0..1 luminance) gets a dark outline, so white labels read on light skies
    /// and panels alike.</summary>
    public const float OutlineAboveLuminance = 0.6f;

    /// <summary>Outline thickness as a fraction of the font size, and never under one pixel.</summary>
    private const float OutlineFraction = 1f / 14f;

    /// <summary>The outline's colour (a warm dark brown that suits the game's palette) and its opacity relative
    /// to the text's.</summary>
    private static readonly Color OutlineColour = new(74, 38, 48, 255);
    private const float OutlineOpacity = 0.8f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly List<string> _lines = new();

    public TextDrawer(Action<string> log) : this(log, FontFinder.Find(log: log))
    {
    }

    /// <param name="path">The font file found beforehand (<see cref="FontFinder.Find"/>, which needs no window);
    /// null when none was.</param>
    public TextDrawer(Action<string> log, string? path)
    {
        if (path is not null)
        {
            // On a screen scaled 2x the frame has twice the pixels: so has the atlas, mipmapped for small text.
            int atlas = AtlasPixels * (int)MathF.Ceiling(WindowScale.PixelDensity());
            var font = Raylib.LoadFontEx(path, atlas, FontFinder.Codepoints, FontFinder.Codepoints.Length);
            // raylib hands back its built-in font for a file it cannot read: the size then is not the one asked for.
            if (Raylib.IsFontValid(font) && font.BaseSize == atlas && font.GlyphCount > 0)
            {
                if (atlas > AtlasPixels)
                {
                    var texture = font.Texture;
                    Raylib.GenTextureMipmaps(ref texture);
                    font.Texture = texture;
                }
                Raylib.SetTextureFilter(font.Texture, atlas > AtlasPixels ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                FontPath = path;
                log($"text: font {path}");
                return;
            }
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            log($"text: raylib could not load {path}; using the built-in font with plain quotes");
        }
        else
        {
            log("text: no font with typographic quotes found; using the built-in font with plain quotes");
        }
        _font = Raylib.GetFontDefault();
        IsPlain = true;
    }

    /// <summary>The TrueType file in use; null with the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>True with the built-in font, which has no typographic marks.</summary>
    public bool IsPlain { get; }

    public float Width(string line, float size) => Raylib.MeasureTextEx(_font, line, size, Spacing(size)).X;

    /// <summary>Draws a block of lines with the block's centre at <paramref name="centre"/>'s height; each line is
    /// placed against <paramref name="centre"/>.X by <paramref name="align"/> within <paramref name="width"/>
    /// (left edge at centre − width/2 and so on). <paramref name="wrapWidth"/> breaks lines at spaces; 0 does not.</summary>
    public void DrawBlock(string text, Vector2 centre, float width, float size, TextAlign align, float wrapWidth, Color colour, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || colour.A == 0) return;
        text = IsPlain ? FontFinder.MapToPlain(text) : text;
        BreakLines(text, size, wrapWidth);

        float lineHeight = size * LineSpacing;
        float blockHeight = size + lineHeight * (_lines.Count - 1);
        float y = centre.Y - blockHeight / 2f;
        // Faux bold: the same line again, a little to the right.
        float boldOffset = MathF.Max(1f, size / 24f);
        bool outlined = Luminance(colour) > OutlineAboveLuminance;
        float outline = MathF.Max(1f, size * OutlineFraction);
        var outlineColour = OutlineColour.WithAlphaFactor(OutlineOpacity * colour.A / 255f);
        foreach (var line in _lines)
        {
            float w = Width(line, size);
            float x = align switch
            {
                TextAlign.Left => centre.X - width / 2f,
                TextAlign.Right => centre.X + width / 2f - w,
                _ => centre.X - w / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outlined)
                foreach (var d in OutlineDirections)
                {
                    Raylib.DrawTextEx(_font, line, at + d * outline, size, Spacing(size), outlineColour);
                    if (bold) Raylib.DrawTextEx(_font, line, at + d * outline + new Vector2(boldOffset, 0f), size, Spacing(size), outlineColour);
                }
            Raylib.DrawTextEx(_font, line, at, size, Spacing(size), colour);
            if (bold) Raylib.DrawTextEx(_font, line, at + new Vector2(boldOffset, 0f), size, Spacing(size), colour);
            y += lineHeight;
        }
    }

    private static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    private float Spacing(float size) => IsPlain ? size * BuiltInSpacing : 0f;

    private void BreakLines(string text, float size, float wrapWidth)
    {
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (wrapWidth <= 0f || Width(line, size) <= wrapWidth)
            {
                _lines.Add(line);
                continue;
            }
            // Greedy: as many words as fit; a word longer than the width gets a line of its own and runs over.
            var words = line.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Width(attempt, size) > wrapWidth)
                {
                    _lines.Add(current);
                    current = word;
                }
                else
                {
                    current = attempt;
                }
            }
            _lines.Add(current);
        }
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
