using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Rendering;

/// <summary>Horizontal placement of a text block against its object's position.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the position.</summary>
    Left,
    /// <summary>Lines are centred on the position.</summary>
    Centre,
    /// <summary>Lines end at the position.</summary>
    Right,
}

/// <summary>
/// Text drawn in the world (scores above objects, signs). The block of lines is centred vertically on the
/// object's position; each line is placed horizontally by <see cref="Alignment"/>. Lines break at '\n'.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Width of an average glyph as a fraction of the line height; only used for the visibility box.</summary>
    public const float AverageGlyphAspect = 0.6f;

    public string Text { get; set; } = "";

    /// <summary>Height of one line in metres, before the transform's scale.</summary>
    [ValueRange(0, 100, "m")]
    public float CharacterSize { get; set; } = 0.5f;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    /// <summary>An estimate of the drawn box (glyph widths are the window's business): longest line ×
    /// <see cref="AverageGlyphAspect"/> wide, lines × line height tall.</summary>
    public override (Vector2 Centre, Vector2 Size) Bounds
    {
        get
        {
            int lines = 1, longest = 0, run = 0;
            foreach (char ch in Text ?? "")
            {
                if (ch == '\n')
                {
                    lines++;
                    run = 0;
                    continue;
                }
                longest = Math.Max(longest, ++run);
            }
            var scale = Transform.LossyScale;
            float lineHeight = MathF.Abs(CharacterSize * scale.Y);
            float width = longest * MathF.Abs(CharacterSize * scale.X) * AverageGlyphAspect;
            var p = Transform.Position;
            float offset = Alignment switch { TextAlignment.Left => width / 2f, TextAlignment.Right => -width / 2f, _ => 0f };
            return (new Vector2(p.X + offset, p.Y), new Vector2(width, lines * lineHeight));
        }
    }
}
