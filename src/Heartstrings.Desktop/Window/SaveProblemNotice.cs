using System.Numerics;
using Heartstrings.Desktop.Drawing;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// Tells the player, once a run, that progress is not reaching the disk (a full or read-only data folder): a
/// small strip at the foot of the frame for <see cref="ShowSeconds"/>. The store keeps retrying on its own; the
/// log has the details.
/// </summary>
internal sealed class SaveProblemNotice
{
    /// <summary>Real seconds the strip stays up.</summary>
    public const float ShowSeconds = 8f;

    private const float FontSize = 20f, Margin = 16f, Padding = 10f, StripHeight = 64f;

    private bool _shown;
    private float _left;

    /// <summary>The line shown now, or null.</summary>
    public string? Text { get; private set; }

    public static string Compose(string problem) => $"Progress can't be saved: {problem}; it is kept until you quit";

    /// <summary>Once a frame: <paramref name="problem"/> is the store's current save problem (null while saving
    /// works), <paramref name="realSeconds"/> the frame's length.</summary>
    public void Update(string? problem, float realSeconds)
    {
        if (!_shown && problem is not null)
        {
            _shown = true;
            _left = ShowSeconds;
            Text = Compose(problem);
            return;
        }
        if (Text is not null && (_left -= realSeconds) <= 0f) Text = null;
    }

    /// <summary>Draws the strip in design pixels (inside the frame's camera).</summary>
    public void Draw(TextDrawer text)
    {
        if (Text is null) return;
        float width = Letterbox.DesignWidth - 2f * Margin;
        var strip = new Rectangle(Margin, Letterbox.DesignHeight - Margin - StripHeight, width, StripHeight);
        Raylib.DrawRectangleRounded(strip, 0.3f, 8, new Color(40, 26, 20, 230));
        var centre = new Vector2(strip.X + strip.Width / 2f, strip.Y + strip.Height / 2f);
        text.DrawBlock(Text, centre, width - 2f * Padding, FontSize, TextAlign.Centre, width - 2f * Padding, Color.White);
    }
}
