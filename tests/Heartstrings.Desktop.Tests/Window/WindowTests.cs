using System.Numerics;
using System.Text.Json;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Tests.Art;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Tests.Window;

/// <summary>
/// The real executable under Xvfb, driven with xdotool's synthetic mouse and keys, checked on its screenshots.
/// Without Xvfb or xdotool these tests are reported as skipped, except on CI (CI=true), where they fail: CI
/// installs both (.ci/run), so a missing tool there is a broken set-up, never a silent skip.
/// </summary>
public class WindowTests
{
    // Points of the probe scene (Window/Content/scenes/Boot.json), in design pixels.
    private static readonly Vector2 ProbeBackground = new(40, 40);
    private static readonly Vector2 ProbeHeart = new(270, 240);
    private static readonly Vector2 ProbeButton = new(270, 580);
    private static readonly Vector2 ProbeSwatch = new(270, 780);

    // Points of level 1 (content/scenes/1.json) and the level background: the rope hangs from y 150 to the boy
    // at y 300; the sky is blue high up and warm near the horizon, the soil brown along the bottom.
    private static readonly (Vector2 At, string What, Func<Rgb, bool> Looks)[] BackgroundPoints =
    [
        (new(40, 320), "blue sky (about #C7EAF8)", c => c.R > 160 && c.B > c.R + 30),
        (new(500, 320), "blue sky (about #C7EAF8)", c => c.R > 160 && c.B > c.R + 30),
        (new(40, 650), "warm sky at the horizon (about #F3F0E9)", c => c.R > 220 && c.R >= c.B),
        (new(40, 940), "soil (about #774E38)", c => c.R < 180 && c.R > c.B + 40),
        (new(500, 940), "soil (about #774E38)", c => c.R < 180 && c.R > c.B + 40),
    ];
    private static readonly float RopeCutY = 225;
    private static readonly Vector2[] PanelPoints = [new(70, 660), new(470, 660)];
    private static readonly Vector2 NextButton = new(365, 695);

    [Fact]
    public void A_press_on_the_probe_button_reaches_the_game_and_recolours_its_swatch()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", Path.Combine(AppContext.BaseDirectory, "Window", "Content"));
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            var before = game.Screenshot();
            AssertColour(before, ProbeBackground, c => Near(c, 0x20, 0x30, 0x40), "the camera's background");
            AssertColour(before, ProbeHeart, c => c.R > 180 && c.G < 150 && c.B < 190, "the heart sprite");
            AssertColour(before, ProbeButton, c => Near(c, 0x20, 0x40, 0xE0, 60), "the blue button");
            AssertColour(before, ProbeSwatch, c => Near(c, 0xE0, 0x20, 0x20), "the red swatch before the press");

            game.Press(ProbeButton);
            Assert.NotNull(game.WaitForLogLine(ClickProbe.LogPrefix + "1"));
            var after = game.Screenshot();
            AssertColour(after, ProbeSwatch, c => Near(c, 0x20, 0xC0, 0x40), "the swatch turned green by the click");
            Assert.Empty(game.LogLines(ClickProbe.LogPrefix + "2"));

            // F12 saved the game's screenshots into the data folder, and nothing into the working folder (the
            // data folder here); the log went to its file only.
            Assert.Empty(Directory.GetFiles(game.DataDir, "*.png"));
            Assert.DoesNotContain("First frame after", game.Stdout());
        });
    }

    [Fact]
    public void A_terminate_signal_quits_as_closing_the_window_does()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            Assert.NotEmpty(game.LogLines("SIGTERM: quitting"));
            Assert.NotEmpty(game.LogLines("Quit after"));
        });
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_and_a_killed_first_game_blocks_nothing()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            var shot = Path.Combine(game.DataDir, "second.png");
            var (exit, stderr) = game.RunAnotherGame(WindowSession.StepTimeout, "--frames", "10", "--screenshot", shot);
            Assert.Equal(GameWindow.AlreadyRunningExitCode, exit);
            Assert.Equal($"Heartstrings is already running with the data folder {game.DataDir}: close that game first, "
                         + "or start this one with --data-dir PATH.", stderr.Trim());
            // Its own small window says the same: light text on the dark ground.
            var notice = WindowSession.ReadPng(shot);
            int light = Enumerable.Range(0, notice.Width * notice.Height).Count(i => notice.Rgba[i * 4] > 200);
            Assert.InRange(light, 500, notice.Width * notice.Height / 4);

            game.Signal("KILL");
            game.WaitForExit(WindowSession.StepTimeout);
            var (next, _) = game.RunAnotherGame(TimeSpan.FromSeconds(60), "--content", RepositoryContent(), "--level", "1", "--frames", "5");
            Assert.Equal(0, next);
        });
    }

    [Fact]
    public void A_replay_wins_its_level_without_saving_any_progress()
    {
        WindowSession.RequireTools();
        // Level 1's solution cuts at 1 s; the boy reaches the girl about a second later, which records the
        // level at once. Five seconds of frames cover that and the win panel.
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1", "--replay", "--frames", "300");
        Check(game, () =>
        {
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            Assert.NotEmpty(game.LogLines("replay: all 2 inputs played"));
            Assert.False(File.Exists(Path.Combine(game.DataDir, "progress.json")), "a replay saved progress");
        });
    }

    [Fact]
    public void A_run_won_with_the_mouse_is_kept_in_the_data_folder_and_replays_to_the_same_hearts()
    {
        WindowSession.RequireTools();
        var copy = Path.Combine(Path.GetTempPath(), $"heartstrings-run-{Guid.NewGuid():N}.json");
        int hearts = -1;
        using (var game = new WindowSession("--content", RepositoryContent(), "--level", "1"))
        {
            Check(game, () =>
            {
                Assert.NotNull(game.WaitForLogLine("First frame after"));
                game.Swipe(new Vector2(200, RopeCutY), new Vector2(340, RopeCutY));
                Assert.NotNull(game.WaitForLogLine("Run of level 1 kept"));
                var kept = Path.Combine(game.DataDir, ReplayShelf.FolderName, "1.json");
                hearts = InputScriptFile.Load(kept).Hearts;
                File.Copy(kept, copy);
            });
        }
        using var replay = new WindowSession("--content", RepositoryContent(), "--replay", copy, "--frames", "300");
        Check(replay, () =>
        {
            Assert.Equal(0, replay.WaitForExit(WindowSession.StepTimeout));
            Assert.NotEmpty(replay.LogLines($"Run of level 1 kept: {hearts} hearts"));
            Assert.False(Directory.Exists(Path.Combine(replay.DataDir, ReplayShelf.FolderName)), "a replay kept a run");
        });
        File.Delete(copy);
    }

    [Fact]
    public void The_settings_panel_works_with_the_keyboard_alone_and_a_hint_plays_without_recording_the_win()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            game.Key("F1");
            Assert.NotNull(game.WaitForLogLine("Settings opened"));
            // The focus shows on the first control (the music's minus: the session's --mute fixes both volumes),
            // then goes down past the sounds' minus to the camera shake's switch.
            foreach (var key in new[] { "Down", "Down", "Down", "Return" }) game.Key(key);
            var settings = Path.Combine(game.DataDir, GameWindow.SettingsFileName);
            Assert.True(WaitFor(() => File.Exists(settings) && File.ReadAllText(settings).Contains("\"CameraShake\": 0")), "the shake should be off");
            game.Key("Escape");
            Assert.NotNull(game.WaitForLogLine("Settings closed"));

            game.Key("h");
            Assert.NotNull(game.WaitForLogLine("Hint: level 1"));
            // The hint's cut comes at 1 s and its win about a second later; the level then starts again.
            Thread.Sleep(4000);
            var store = Path.Combine(game.DataDir, "progress.json");
            Assert.True(WaitFor(() => File.Exists(store) && File.ReadAllText(store).Contains("\"1HintsTaken\": 1")), "the hint should be counted");
            Assert.DoesNotContain("1LevelHearts", File.ReadAllText(store));
        });
    }

    [Fact]
    public void Level_one_opens_on_its_sky_and_quits_cleanly_after_the_asked_frames()
    {
        WindowSession.RequireTools();
        var shot = Path.Combine(Path.GetTempPath(), $"heartstrings-level1-{Guid.NewGuid():N}.png");
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1", "--frames", "45", "--screenshot", shot);
        Check(game, () =>
        {
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            Assert.Empty(game.LogLines("could not be loaded"));
            var png = WindowSession.ReadPng(shot);
            // The missing-level notice, the other thing --level 1 could show, is one flat blue (#8CCCF2).
            foreach (var (at, what, looks) in BackgroundPoints) AssertColour(png, at, looks, "level 1's " + what);
            Assert.NotEmpty(game.LogLines("Quit after 45 frames"));
        });
        File.Delete(shot);
    }

    [Theory]
    [InlineData(1)] // a level: its sky and floor go on beside the frame
    [InlineData(126)] // the world map: its skies, grounds and props
    public void A_wide_window_shows_the_world_beside_the_frame_dimmed_where_bars_were(int scene)
    {
        WindowSession.RequireTools();
        var shot = Path.Combine(Path.GetTempPath(), $"heartstrings-wide-{Guid.NewGuid():N}.png");
        using var game = new WindowSession(new WindowSession.ScreenSize(1700, 1000),
            "--content", RepositoryContent(), "--level", scene.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", "1600x900", "--frames", "30", "--screenshot", shot);
        Check(game, () =>
        {
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            var png = WindowSession.ReadPng(shot);
            Assert.Equal((1600, 900), (png.Width, png.Height));
            // The frame is 506 pixels wide in the middle; the sides are 547 pixels each.
            foreach (int x in new[] { 40, 300, 1300, 1560 })
            {
                var sky = Pixel(png, x, 250);
                Assert.True(sky.B > 90 && sky.B > sky.R, $"sky beside the frame at ({x}, 250) is {sky}");
                var floor = Pixel(png, x, 860);
                Assert.True(floor.R > floor.B + 15 && floor.R > 40, $"soil beside the frame at ({x}, 860) is {floor}");
            }
            // Dimmed: darker than the frame's own sky just inside its edges (past the frame's shadow).
            foreach (var (side, frame) in new[] { (500, 580), (1100, 1020) })
                Assert.True(Pixel(png, side, 250).B + 30 < Pixel(png, frame, 250).B,
                    $"the side at ({side}, 250), {Pixel(png, side, 250)}, should be darker than the frame at ({frame}, 250), {Pixel(png, frame, 250)}");
        });
        File.Delete(shot);
    }

    [Fact]
    public void On_a_screen_scaled_2x_the_window_keeps_its_logical_size_and_the_frame_fills_its_pixels()
    {
        WindowSession.RequireTools();
        var shot = Path.Combine(Path.GetTempPath(), $"heartstrings-scaled-{Guid.NewGuid():N}.png");
        // 1600 x 1200 pixels at 2x: 800 x 600 logical, of which the first window takes 88 % of the height.
        using var game = new WindowSession(new WindowSession.ScreenSize(1600, 1200, Scale: 2),
            "--content", RepositoryContent(), "--level", "1", "--frames", "30", "--screenshot", shot);
        Check(game, () =>
        {
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            Assert.NotEmpty(game.LogLines("window: 594x1056 pixels, 297x528 logical (screen scale 2)"));
            var png = WindowSession.ReadPng(shot);
            Assert.Equal((594, 1056), (png.Width, png.Height));
            // Level 1's own points, where the frame sits in the window's pixels: drawn over the whole window.
            foreach (var (at, what, looks) in BackgroundPoints) AssertColour(png, at, looks, "level 1's " + what);
            var settings = ProgressStore.Open(Path.Combine(game.DataDir, GameWindow.SettingsFileName), new DebugLog());
            Assert.Equal((297, 528), (settings.Get(WindowPlacement.Width), settings.Get(WindowPlacement.Height)));
        });
        File.Delete(shot);
    }

    [Fact]
    public void Level_one_is_won_with_a_mouse_swipe_and_its_next_button_opens_level_two()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            game.Swipe(new Vector2(200, RopeCutY), new Vector2(340, RopeCutY));
            // The fall takes about a second, the panel opens 1.5 s after the boy reaches the girl, and its
            // buttons work once its hearts are revealed.
            var until = DateTime.UtcNow + WindowSession.StepTimeout;
            PngTestReader.Png shot;
            do
            {
                Thread.Sleep(500);
                shot = game.Screenshot();
            } while (!PanelPoints.All(p => IsPanel(Colour(shot, p))) && DateTime.UtcNow < until);
            foreach (var p in PanelPoints) AssertColour(shot, p, IsPanel, $"the win panel at {p}");

            Thread.Sleep(1500);
            game.Press(NextButton);
            var store = Path.Combine(game.DataDir, "progress.json");
            Assert.True(WaitFor(() => StoredLevel(store) == 2), "the next button should store level 2 as the resume point");
        });
    }

    [Fact]
    public void Backspace_takes_back_a_stroke_in_the_window_and_the_try_goes_on_to_its_win()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "1");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            // A stroke beside the rope, which cuts nothing, is an input too. (Taking back a cut raced the boy's
            // fall: on a loaded machine the xdotool calls took longer than his second in the air. The headless
            // take-back tests cover cuts, bit for bit.)
            game.Swipe(new Vector2(40, RopeCutY), new Vector2(140, RopeCutY));
            game.Key("BackSpace", pointerStays: true);
            Assert.NotNull(game.WaitForLogLine("Take back: input 1 of level 1 undone"));
            Assert.NotNull(game.WaitForLogLine("Take back: caught up"));
            Assert.Empty(game.LogLines("Level 1 won"));

            Thread.Sleep(1200); // the wait after a take back
            game.Swipe(new Vector2(200, RopeCutY), new Vector2(340, RopeCutY));
            Assert.NotNull(game.WaitForLogLine("Level 1 won on try 1"));
            var store = Path.Combine(game.DataDir, "progress.json");
            Assert.True(WaitFor(() => File.Exists(store) && File.ReadAllText(store).Contains("\"1Tries\": 1")), "the take back goes on with its try");
        });
    }

    [Fact]
    public void The_map_scrolls_by_dragging_and_level_ones_button_opens_level_one_whose_pause_panel_leads_back()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession("--content", RepositoryContent(), "--level", "126");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            Thread.Sleep(500);
            var one = LevelButtonOnScreen("1");
            var map = game.Screenshot();
            AssertColour(map, MapTopBar, IsTopBar, "the map's top bar");
            AssertColour(map, one, IsOpenWorldOneButton, "level 1's pink button");

            // Dragging the map 4 m to the left takes level 1 off the screen; dragging back brings it back.
            game.Swipe(new Vector2(450, DragY), new Vector2(210, DragY));
            Thread.Sleep(300);
            AssertColour(game.Screenshot(), one, c => !IsOpenWorldOneButton(c), "the sky where level 1 was before the drag");
            game.Swipe(new Vector2(210, DragY), new Vector2(450, DragY));
            Thread.Sleep(800); // the button still swings a little after its own start
            AssertColour(game.Screenshot(), one, IsOpenWorldOneButton, "level 1's button after dragging back");

            // A drag that starts on the button scrolls the map and opens nothing.
            game.Swipe(one, one - new Vector2(80, 0));
            Thread.Sleep(2000);
            AssertColour(game.Screenshot(), MapTopBar, IsTopBar, "the map's top bar after a drag from level 1's button");
            game.Swipe(new Vector2(250, DragY), new Vector2(330, DragY));
            Thread.Sleep(800);
            AssertColour(game.Screenshot(), one, IsOpenWorldOneButton, "level 1's button after dragging the map back");

            game.Press(one);
            Thread.Sleep(2500); // 1.4 s of the button's spin, then level 1
            var level = game.Screenshot();
            foreach (var (at, what, looks) in BackgroundPoints) AssertColour(level, at, looks, "level 1's " + what);

            // Home: the pause button, then the pause panel's world map button.
            game.Press(LevelPauseButton);
            Thread.Sleep(500);
            game.Press(PauseMapButton);
            Thread.Sleep(1000);
            AssertColour(game.Screenshot(), MapTopBar, IsTopBar, "the map's top bar after home");
            Assert.Empty(game.LogLines("could not be loaded"));
        });
    }

    // The world map (content/scenes/LevelMenu.json): its camera starts at x = 0 with level 1 in view; drags run
    // along a band clear of the scroll controls and the buttons at the bottom.
    private static readonly Vector2 MapTopBar = new(300, 24);
    private const float DragY = 700;
    // The level's pause button and its panel's world map button (content/templates/LevelSystems.json).
    private static readonly Vector2 LevelPauseButton = new(398, 48);
    private static readonly Vector2 PauseMapButton = new(398, 502);

    /// <summary>Where a level button hangs at the start, on the screen of a camera at x = 0, y = 0.</summary>
    private static Vector2 LevelButtonOnScreen(string name)
    {
        var file = Path.Combine(RepositoryContent(), "scenes", "LevelMenu.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var button = doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.TryGetProperty("name", out var n) && n.GetString() == name);
        var p = button.GetProperty("position");
        const float pixelsPerMetre = 60f; // 960 px for the 16 m the camera sees
        return new Vector2(270 + p[0].GetSingle() * pixelsPerMetre, 480 - p[1].GetSingle() * pixelsPerMetre);
    }

    /// <summary>The cream plate behind the map's totals (about #FBEBD8).</summary>
    private static bool IsTopBar(Rgb c) => c.R > 225 && c.G > 205 && c.B > 180 && c.R >= c.B;

    /// <summary>The first world's open level buttons are pink (about #FF8FB8; #B96980 in their shade).</summary>
    private static bool IsOpenWorldOneButton(Rgb c) => c.R > 160 && c.B > 90 && c.R > c.G + 50;

    /// <summary>A folder where the progress file should be makes every save fail, as a full or read-only disk
    /// does: the game plays on, says so once in the window, and quits cleanly.</summary>
    [Fact]
    public void A_data_folder_that_takes_no_saves_shows_the_notice_and_the_game_quits_cleanly()
    {
        WindowSession.RequireTools();
        using var game = new WindowSession(dir => Directory.CreateDirectory(Path.Combine(dir, "progress.json")),
            "--content", RepositoryContent(), "--level", "1", "--frames", "600");
        Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            game.Swipe(new Vector2(200, RopeCutY), new Vector2(340, RopeCutY));
            Assert.NotNull(game.WaitForLogLine("Progress: could not save"));
            Thread.Sleep(300);
            // The notice's dark strip along the foot of the frame, over the soil.
            AssertColour(game.Screenshot(), new Vector2(22, 912), c => c.R < 70 && c.G < 50, "the save notice's strip");
            Assert.Equal(0, game.WaitForExit(WindowSession.StepTimeout));
            Assert.Single(game.LogLines("Progress: could not save"));
            Assert.NotEmpty(game.LogLines("Quit after 600 frames"));
        });
    }

    /// <summary>Runs the checks; on any failure the game's output and log go into the message.</summary>
    internal static void Check(WindowSession game, Action checks)
    {
        try
        {
            checks();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n\n{game.Report()}", e);
        }
    }

    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    private static int? StoredLevel(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return FindNumber(doc.RootElement, "Level");
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>The number stored under <paramref name="key"/> anywhere in the progress file.</summary>
    private static int? FindNumber(JsonElement e, string key)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == key && p.Value.ValueKind == JsonValueKind.Number) return p.Value.GetInt32();
                if (FindNumber(p.Value, key) is int n) return n;
            }
        return null;
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + WindowSession.StepTimeout;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    private readonly record struct Rgb(int R, int G, int B)
    {
        public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
    }

    private static Rgb Colour(PngTestReader.Png png, Vector2 design)
    {
        var at = Letterbox.For(png.Width, png.Height).ToWindow(design);
        return Pixel(png, (int)at.X, (int)at.Y);
    }

    private static Rgb Pixel(PngTestReader.Png png, int x, int y)
    {
        int i = (y * png.Width + x) * 4;
        return new Rgb(png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2]);
    }

    private static void AssertColour(PngTestReader.Png png, Vector2 design, Func<Rgb, bool> expected, string what)
    {
        var c = Colour(png, design);
        Assert.True(expected(c), $"{what}: pixel at design {design} is {c} in a {png.Width} x {png.Height} screenshot");
    }

    private static bool Near(Rgb c, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    /// <summary>The win panel's cream card (about #FCEEDA).</summary>
    private static bool IsPanel(Rgb c) => c.R > 230 && c.R > c.B + 20;
}
