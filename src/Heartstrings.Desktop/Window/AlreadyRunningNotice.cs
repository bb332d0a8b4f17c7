using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The small window a second start on a data folder in use shows: the sentence that says so, until a key or a
/// click, the window's close button, or <see cref="ShowSeconds"/>. A player who started the game from a menu sees
/// why nothing else opened; the terminal gets the same sentence.
/// </summary>
internal static class AlreadyRunningNotice
{
    public const float ShowSeconds = 10f;
    private const int Width = 640, Height = 150, FontSize = 20, Margin = 24, LineGap = 6;

    /// <param name="frames">Frames to show it for (a test's <c>--frames</c>), or null for the player's choice.</param>
    /// <param name="screenshotPath">Where to save its last frame (a test's <c>--screenshot</c>), or null.</param>
    public static void Show(string sentence, int? frames, string? screenshotPath, Action<string> log)
    {
        RaylibOutput.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, GameWindow.Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(GameWindow.TargetFps);
        var lines = Wrap(sentence, Width - 2 * Margin);
        float shown = 0f;
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            shown += Raylib.GetFrameTime();
            bool last = frames is int n ? frame >= n
                : shown >= ShowSeconds || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(32, 18, 30, 255));
            int y = (Height - lines.Count * (FontSize + LineGap)) / 2;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, Margin, y, FontSize, new Color(255, 224, 236, 255));
                y += FontSize + LineGap;
            }
            if (last && screenshotPath is not null) Screenshot.Save(screenshotPath);
            Raylib.EndDrawing();
            if (last) break;
        }
        Raylib.CloseWindow();
    }

    /// <summary>The sentence in lines no wider than <paramref name="width"/> pixels of the built-in font; a word
    /// wider than that (a long folder path) is a line of its own.</summary>
    private static List<string> Wrap(string sentence, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in sentence.Split(' '))
        {
            var wider = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(wider, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = wider;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

}
