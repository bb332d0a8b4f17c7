/*
 * Drives the real game window with mouse and keyboard, and judges the result from log lines,
 * screenshot colours, a saved picture and the clipboard. The ads test runs on a temporary copy of
 * the repository's content in which the pacing gap is zero, made in the constructor and deleted in
 * Dispose. The share test uses the small probe content beside the test binaries. Both run inside
 * Check, which adds the session's report to a failure. Points are given in design pixels, and
 * Design maps them to screenshot pixels.
 */
using System.Diagnostics;
using System.Numerics;
using Heartstrings.Desktop.Services;
using Heartstrings.Desktop.Tests.Art;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Window;

/// <summary>The house ads and the share in the real window: the banner below the frame, an interstitial card on
/// moving to the next level once the pacing gap has run out, its close button, and a share that saves a picture
/// and fills the clipboard.</summary>
public sealed class HouseAdsWindowTests : IDisposable
{
    /// <summary>
    /// This spot turns cream while the card is up, so the test reads it both to see the card arrive
    /// and to see it leave.
    /// </summary>
    private static readonly Vector2 CardPoint = new(60, 300);
    private static readonly Vector2 CloseButton = new(470, 160);
    private static readonly Vector2 NextButton = new(365, 695);
    /// <summary>
    /// Both points must be cream in the same screenshot before the win panel counts as open.
    /// </summary>
    private static readonly Vector2[] PanelPoints = [new(70, 660), new(470, 660)];
    private const float RopeCutY = 225;

    private readonly ITestOutputHelper _output;
    private readonly string _content;

    public HouseAdsWindowTests(ITestOutputHelper output)
    {
        _output = output;
        // This runs before each test case, the share test included, since xUnit constructs the
        // class anew each time.
        _content = CopyContentWithoutFirstGap();
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // Escape closes the card and nothing else: the level behind it is not paused
    public void The_banner_sits_below_the_frame_and_next_level_shows_an_interstitial_card_that_its_close_button_or_Escape_ends(bool escape)
    {
        WindowSession.RequireTools();
        using var game = new WindowSession(ads: true, "--content", _content);
        Check(game, () =>
        {
            // Logged with the banner's load ("LoadBannerAds" itself stays out of the log file).
            Assert.NotNull(game.WaitForLogLine("LoadInterstitialAds::"));
            Thread.Sleep(300);
            game.BannerShown = true;
            var start = game.Screenshot();
            // Read as a raw window pixel, four in from the bottom left corner, because the strip
            // lies below the frame that Design maps.
            var strip = Pixel(start, new Vector2(4, start.Height - 4));
            Assert.True(strip.R > 230 && strip.G > 140 && strip.B > 170 && strip.R > strip.G, $"the banner strip's pink at the window's bottom, got {strip}");

            game.Swipe(new Vector2(200, RopeCutY), new Vector2(340, RopeCutY));
            Assert.True(WaitForScreen(game, png => PanelPoints.All(p => IsCream(Design(png, p)))), "the win panel should open");
            // The panel can be visible before its Next button answers, so the press is held back.
            Thread.Sleep(1500);
            game.Press(NextButton);

            Assert.NotNull(game.WaitForLogLine("ShowInterstitialAds::True"));
            Assert.True(WaitForScreen(game, png => IsCream(Design(png, CardPoint))), "the interstitial card should cover the level");

            if (escape) game.Key("Escape");
            else game.Press(CloseButton);
            Assert.True(WaitForScreen(game, png => !IsCream(Design(png, CardPoint))), "the close button or Escape should take the card away");
            Thread.Sleep(400);
            // The short wait above gives a pause set off by the same input time to reach the log
            // before its absence is checked.
            Assert.Empty(game.LogLines("Paused"));
        });
    }

    [Fact]
    public void A_press_on_the_share_button_saves_a_picture_in_the_data_folder_and_puts_the_link_on_the_clipboard()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", Path.Combine(AppContext.BaseDirectory, "Window", "Content"));
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            game.Press(new Vector2(270, 240)); // the probe scene's heart carries the share button
            Assert.NotNull(game.WaitForLogLine("share: picture saved to"));
            var picture = Path.Combine(game.DataDir, "heartstrings-share.png");
            Assert.True(File.Exists(picture), "the shared picture should be in the data folder");
            // Decoding the file shows that it holds a readable PNG, which its existence alone does
            // not.
            var png = WindowSession.ReadPng(picture);
            Assert.True(png.Width > 100 && png.Height > 100);

            if (FindOnPath("xclip") is { } xclip)
            {
                // The clipboard belongs to the display the game runs on, so xclip is pointed at
                // that one. Without xclip the test still passes and only notes the skipped check.
                var clip = Run(xclip, game.Display, "-o", "-selection", "clipboard");
                Assert.Contains("https://", clip);
            }
            else _output.WriteLine("xclip not found: the clipboard was not read back");
        });
    }

    private static string CopyContentWithoutFirstGap()
    {
        string repo = FindRepositoryContent();
        var dir = Directory.CreateTempSubdirectory("heartstrings-ads-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(repo, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir, Path.GetRelativePath(repo, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var services = Path.Combine(dir, "templates", "Services.json");
        // The replacement matches this exact text. If the spacing or the number in Services.json
        // changes, nothing is replaced, no error is raised here, and the interstitial stays
        // subject to the gap.
        File.WriteAllText(services, File.ReadAllText(services).Replace("\"timeGap\": 30", "\"timeGap\": 0"));
        return dir;
    }

    private static string FindRepositoryContent()
    {
        // Climbs from the test binaries to the folder that holds the solution file, whose content
        // folder is the one to copy.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Heartstrings.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    private static bool WaitForScreen(WindowSession game, Func<PngTestReader.Png, bool> looks)
    {
        // At least one screenshot is taken whatever the timeout, since the deadline is checked
        // after each look. Running out of time returns false, so the caller's assertion can say
        // what was expected.
        var until = DateTime.UtcNow + WindowSession.StepTimeout;
        do
        {
            if (looks(game.Screenshot())) return true;
            Thread.Sleep(300);
        } while (DateTime.UtcNow < until);
        return false;
    }

    /// <summary>A design point of the frame in a screenshot taken with the banner up.</summary>
    private static (int R, int G, int B) Design(PngTestReader.Png png, Vector2 design)
    {
        // The banner takes its share off the bottom, and the frame is letterboxed in what is left.
        // With a share of 0.1, for example, a picture 1000 pixels high would leave 900 for the
        // frame.
        int banner = (int)MathF.Round(png.Height * HouseAdsView.BannerShare);
        return Pixel(png, Letterbox.For(png.Width, png.Height - banner).ToWindow(design));
    }

    private static (int R, int G, int B) Pixel(PngTestReader.Png png, Vector2 at)
    {
        // Pixels are stored row by row, four bytes each. In a picture 540 wide, the point (4, 10)
        // starts at byte (10 * 540 + 4) * 4 = 21616. Fractions of a pixel are dropped.
        int i = ((int)at.Y * png.Width + (int)at.X) * 4;
        return (png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2]);
    }

    /// <summary>The cards' and the win panel's cream.</summary>
    private static bool IsCream((int R, int G, int B) c) => c.R > 230 && c.G > 200 && c.R > c.B + 15;

    /// <summary>
    /// Splits PATH at colons, the Unix separator, and returns the first match in PATH order, or
    /// null if no folder has the tool.
    /// </summary>
    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static string Run(string tool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Output is read to its end before waiting for the exit, because a child blocked on a full
        // pipe would not finish. The five seconds therefore limit only the wait after the output
        // has closed.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    private static void Check(WindowSession game, Action checks)
    {
        // The first exception is kept as the inner one, so its stack trace survives beside the
        // report.
        try { checks(); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException($"{e.Message}\n\n{game.Report()}", e); }
    }
}
