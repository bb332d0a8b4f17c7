using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.LevelComplete;
using Screen = Heartstrings.Game.LevelComplete.LevelComplete;

namespace Heartstrings.Game.Tests.LevelComplete;

/// <summary>The level-complete screen: when the level run opens it, the overlay's fade, the typed quote and the
/// click that finishes it, and which quote is chosen.</summary>
public class LevelCompleteScreenTests
{
    /// <summary>A point on the overlay away from every control (screen pixels).</summary>
    private static readonly Vector2 EmptySpot = new(20f, 600f);

    /// <summary>A level on the repository's content, or with <paramref name="quotes"/> as its quote table.</summary>
    private static HeadlessRunner Level(string[]? quotes = null, float frameSeconds = HeadlessRunner.DefaultFrameSeconds, ProgressStore? store = null)
    {
        // ContentWith returns a copy, so overwriting the quote file below leaves the repository's
        // table alone. Null keeps the copied quotes, while an empty array writes an empty table.
        var content = GameFixture.ContentWith(("1", GameFixture.Level()));
        if (quotes is not null)
            File.WriteAllText(Path.Combine(content, "quotes", "LoveQuotes.json"),
                System.Text.Json.JsonSerializer.Serialize(new { Quotes = quotes }));
        var host = new Engine.GameHost(new Engine.HostSettings { Store = store ?? new ProgressStore(), RethrowBehaviourExceptions = true });
        HeartstringsGame.Configure(host, content);
        var runner = new HeadlessRunner(host, frameSeconds);
        runner.Load("1");
        // One frame is stepped so that the level's objects are running before a test uses them.
        runner.Frame();
        return runner;
    }

    /// <summary>Creates the screen as the level run does and steps the frame that starts it.</summary>
    private static Screen Open(HeadlessRunner runner)
    {
        // Goes straight to the screen, skipping the win and both of its delays.
        runner.Host.FindFirst<GameManager>()!.DisplayLevelCompUI();
        runner.Frame();
        return runner.Host.FindFirst<Screen>()!;
    }

    private static Transform Panel(Screen screen) => screen.Transform.Parent!;

    /// <summary>The controls the screen shows are up: the share, and next and replay where the screen offers them.</summary>
    private static bool ControlsActive(Screen screen) =>
        Enumerable.Range(1, 3).All(i => Panel(screen).GetChild(i).SceneObject.ActiveSelf == (screen.ownNextAndReplay || i == 3));

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)] // a level in slow motion (the replica figures): the win's screens keep their real-time pace
    public void The_win_opens_the_screen_two_seconds_after_the_panel_over_the_level_with_one_set_of_controls(float timeScale)
    {
        using var runner = Level();
        var gm = runner.Host.FindFirst<GameManager>()!;
        gm.LevelHearts = 3;
        runner.Host.Time.TimeScale = timeScale;
        gm.LevelComp();
        runner.Seconds(GameManager.WinPanelDelay + 1.2f);
        Assert.All(gm.hearts, h => Assert.True(h.ActiveSelf)); // the hearts have popped
        Assert.Equal("10%", gm.GetComponent<EmojiLoader>()!.loadvalueTxt!.Text); // the bar has filled
        runner.Seconds(GameManager.LevelCompUIDelay - 1.3f);
        Assert.True(gm.winPanel!.ActiveSelf);
        Assert.True(gm.nextButton!.SceneObject.ActiveInHierarchy);
        Assert.Null(runner.Host.FindFirst<Screen>());

        runner.Seconds(0.2f);
        var screen = runner.Host.FindFirst<Screen>()!;
        Assert.NotNull(screen);
        var canvas = Panel(screen).Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Equal((SortingLayers.Ui, 50, 5f), (canvas.SortingLayer, canvas.SortingOrder, canvas.PlaneDistance));
        Assert.True(ControlsActive(screen));
        Assert.Equal(240, screen.QuoteList.Count);
        Assert.Contains(screen.FullText, screen.QuoteList);

        runner.Seconds(0.5f);
        Assert.StartsWith(screen.CurrentText, screen.FullText);
        Assert.True(screen.CurrentText.Length >= 5, $"the quote should be typing in real time, got '{screen.CurrentText}'");

        // One set of next and retry: the win panel's, drawn over the screen; the screen adds only its share.
        Assert.True(gm.nextButton.SceneObject.ActiveInHierarchy && gm.retryButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal((false, false, true), (Panel(screen).GetChild(1).SceneObject.ActiveSelf, Panel(screen).GetChild(2).SceneObject.ActiveSelf,
            Panel(screen).GetChild(3).SceneObject.ActiveSelf));
        runner.Click(gm.nextButton.ScreenRect.Centre);
        Assert.Equal(2, runner.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_overlay_fades_towards_eighty_percent_by_twice_the_frame_time_and_never_passes_it()
    {
        using var runner = Level();
        var screen = Open(runner);
        var overlay = Panel(screen).SceneObject.GetComponent<Image>()!;
        // Each frame closes a share, twice the frame time, of the distance to 0.8. The first step
        // from 0 is 0.8 × 2/60, about 0.0267.
        Assert.Equal(0.8f * (2f / 60f), screen.Alpha, 4);
        Assert.Equal(new Colour(0f, 0f, 0f, screen.Alpha), overlay.Colour);

        // With the first frame this makes 130: 0.8 × (1 - (29/30)^130) is about 0.790, just inside
        // the range.
        runner.Frames(129);
        Assert.InRange(screen.Alpha, 0.79f, 0.8f);
        // The steps keep shrinking as the gap does, so ten more seconds get closer to 0.8 without
        // going over.
        runner.Frames(600);
        Assert.InRange(screen.Alpha, 0.799f, 0.8f);
        Assert.Equal(screen.Alpha, overlay.Colour.A);
    }

    [Fact]
    public void The_quote_is_typed_a_character_every_seven_hundredths_of_a_second_and_the_sequence_then_ends()
    {
        const string quote = "Love is kind, and love is patient.";
        using var runner = Level([quote], frameSeconds: 1f / 128f);
        var screen = Open(runner);
        var text = screen.GetComponent<UiText>()!;
        Assert.Equal(quote, screen.FullText);
        Assert.True(ControlsActive(screen)); // from the first frame, typing or not

        // The time each prefix first shows, from the frame the screen started.
        var shownAt = new List<double> { 0 };
        double start = runner.Host.Time.Time;
        Assert.Equal("L", text.Text);
        while (runner.Host.Time.Time - start < 3.0)
        {
            runner.Frame();
            if (text.Text.Length > shownAt.Count) shownAt.Add(runner.Host.Time.Time - start);
            Assert.Equal(quote[..text.Text.Length], text.Text);
        }
        Assert.Equal(quote.Length, shownAt.Count);
        Assert.Equal(quote, screen.CurrentText);
        for (int k = 1; k < shownAt.Count; k++)
            Assert.InRange(shownAt[k] - shownAt[k - 1], 0.07, 0.07 + 1.0 / 128.0);
    }

    [Theory]
    [InlineData(0)] // pressed in the very frame the screen starts
    [InlineData(5)]
    public void A_click_anywhere_shows_the_whole_quote_and_no_typing_step_follows(int framesBefore)
    {
        const string quote = "A hug is a way of saying “I am here” without a single word.";
        using var runner = Level([quote]);
        runner.Host.FindFirst<GameManager>()!.DisplayLevelCompUI();
        // With 0 no frame runs here, so the press is already down when the screen gets its first
        // frame.
        runner.Frames(framesBefore);
        runner.Pointer(EmptySpot, true);
        runner.Frame();
        runner.Pointer(EmptySpot, false);
        var screen = runner.Host.FindFirst<Screen>()!;
        var text = screen.GetComponent<UiText>()!;
        Assert.Equal(quote, text.Text);
        // CurrentText holds only what the typing produced; the click fills the shown text and
        // leaves this short, which makes a stopped typing visible.
        string typedSoFar = screen.CurrentText;
        Assert.True(typedSoFar.Length < quote.Length);

        runner.Seconds(1f);
        Assert.Equal(quote, text.Text);
        Assert.Equal(typedSoFar, screen.CurrentText); // the typing stopped where the click found it
        runner.Click(EmptySpot); // a second click changes nothing
        Assert.Equal(quote, text.Text);
        Assert.True(ControlsActive(screen));
    }

    [Theory]
    [InlineData(27)]
    [InlineData(151)]
    [InlineData(200_000)]
    public void A_quote_too_short_or_too_long_for_the_box_is_refused_naming_the_table_and_the_quote(int length)
    {
        var content = GameFixture.ContentWith(("1", GameFixture.Level()));
        File.WriteAllText(Path.Combine(content, "quotes", "LoveQuotes.json"),
            System.Text.Json.JsonSerializer.Serialize(new { Quotes = new[] { "A quote that fits its box well.", new string('a', length) } }));
        var log = new Engine.Diagnostics.DebugLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        using var host = new Engine.GameHost(new Engine.HostSettings { Store = new ProgressStore(), Log = log });
        HeartstringsGame.Configure(host, content);
        using var runner = new HeadlessRunner(host);
        runner.Load("1");
        runner.Frame();

        // The level names the table through its win screen: it is refused whole, before anything is built.
        Assert.Null(runner.Host.FindFirst<GameManager>());
        Assert.True(lines.Any(l => l.Contains("quotes/LoveQuotes.json", StringComparison.Ordinal)
                                    && l.Contains("field 'Quotes[1]': a string (\"aaa", StringComparison.Ordinal)
                                    && l.Contains($"is {length} characters long (expected 28..150 characters)", StringComparison.Ordinal)),
            string.Join("\n", lines));
    }

    [Fact]
    public void An_empty_table_types_nothing_and_a_click_still_shows_the_controls_without_failing()
    {
        // An empty array, unlike null, replaces the table, so there is no quote to choose.
        using var runner = Level([]);
        var screen = Open(runner);
        var text = screen.GetComponent<UiText>()!;
        Assert.Equal("", screen.FullText);
        runner.Click(EmptySpot);
        runner.Seconds(0.5f);
        Assert.Equal("", text.Text);
        Assert.True(ControlsActive(screen));
    }

    [Fact]
    public void Each_screen_shows_another_quote_than_the_last_one_shown_even_across_runs_of_the_game()
    {
        var store = new ProgressStore();
        var seen = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            using var runner = Level(store: store);
            for (int i = 0; i < 30; i++)
            {
                var screen = Open(runner);
                seen.Add(screen.FullText);
                Assert.Equal(screen.FullText, screen.QuoteList[store.Get(Core.ProgressKeys.LastQuote)]);
                runner.Host.Destroy(Panel(screen).Parent!.SceneObject);
                runner.Frame();
            }
        }
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        // The same random numbers in the second run did not bring the same quotes back.
        Assert.NotEqual(seen.Take(30), seen.Skip(30));
    }

    [Theory]
    [InlineData("NextButton", 2)]
    [InlineData("ReplayButton", 1)]
    [InlineData("ShareButton", 1)]
    public void The_controls_go_to_the_next_level_replay_this_one_or_share_the_screen(string control, int buildIndexAfter)
    {
        using var runner = Level();
        // A level whose win panel has no next or retry of its own: the screen offers them.
        var gm = runner.Host.FindFirst<GameManager>()!;
        gm.nextButton = gm.retryButton = null;
        var screen = Open(runner);
        Assert.True(screen.ownNextAndReplay);
        var button = Panel(screen).Find(control)!.SceneObject.GetComponent<Button>()!;
        var loadsBefore = runner.Host.FindFirst<GameManager>();
        runner.Click(button.ScreenRect.Centre);

        var shares = ((Engine.Services.RecordingShare)runner.Host.Services.Share).Shares;
        Assert.Equal(buildIndexAfter, runner.Host.Scenes.ActiveBuildIndex);
        // Replay and next load a fresh scene; share leaves the screen where it is.
        Assert.Equal(control == "ShareButton", ReferenceEquals(loadsBefore, runner.Host.FindFirst<GameManager>()));
        Assert.Equal(control == "ShareButton" ? 1 : 0, shares.Count);
        if (shares.Count == 1) Assert.Contains(Engine.Services.NativeShare.DefaultStoreLink, shares[0].Text);
    }

    [Fact]
    public void A_screen_without_its_overlay_and_controls_says_what_is_missing_and_stays_still()
    {
        using var runner = Level();
        var host = runner.Host;
        // The text's parent is a bare canvas with no image and no controls, so the screen lacks
        // everything it expects around it.
        var canvas = host.CreateObject("BrokenScreen");
        canvas.AddComponent<Canvas>();
        var text = host.CreateObject("Text", canvas.Transform);
        text.AddComponent<UiText>();
        text.AddComponent<Screen>();
        runner.Frames(3); // behaviour exceptions are rethrown here: none may come

        // The fault has to be reported in the log, naming the object, and the text must stay empty
        // because no typing starts.
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Level-complete screen on Text: its parent (the overlay) has no image"));
        Assert.Equal("", text.GetComponent<UiText>()!.Text);
    }
}
