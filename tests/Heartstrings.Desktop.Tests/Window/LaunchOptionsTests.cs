/*
 * Pins down how LaunchOptions.Parse turns command-line arguments into options or an error message.
 * Good input is checked through Options and bad input through Error, with Options null in the
 * cases that check it. Many cases are written as one string and split at spaces, so no single
 * argument in them can contain a space.
 */
using Heartstrings.Desktop.Launch;

namespace Heartstrings.Desktop.Tests.Window;

public class LaunchOptionsTests
{
    [Fact]
    public void NoArgumentsIsAPlainStart()
    {
        var o = LaunchOptions.Parse([]).Options!;
        // These are two separate instances, so the assertion relies on LaunchOptions comparing by
        // value.
        Assert.Equal(new LaunchOptions(), o);
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The content folder is given as --content=value and the others with a space, so both
        // spellings are covered. Comparing the whole object also catches an option that sets a
        // property it should not.
        var o = LaunchOptions.Parse(["--level", "12", "--replay", "--mute", "--no-shake", "--no-analytics", "--data-dir", "/tmp/d",
            "--content=/tmp/c", "--screenshot", "/tmp/s.png", "--frames", "30", "--dev", "--verbose"]).Options!;
        Assert.Equal(new LaunchOptions
        {
            Level = 12,
            Replay = true,
            Mute = true,
            NoShake = true,
            NoAnalytics = true,
            Dev = true,
            Verbose = true,
            DataDir = "/tmp/d",
            ContentDir = "/tmp/c",
            ScreenshotPath = "/tmp/s.png",
            Frames = 30,
        }, o);
    }

    /// <summary>
    /// Both ends of the range 0..128 are accepted here; 129 and -3 are refused in
    /// BadArgumentsSayWhatIsWrong.
    /// </summary>
    [Theory]
    [InlineData("--level 0", 0)]
    [InlineData("--level 128", 128)] // the mini game, the last build index
    [InlineData("--level=7", 7)]
    public void LevelTakesAnyBuildIndex(string args, int level) =>
        Assert.Equal(level, LaunchOptions.Parse(args.Split(' ')).Options!.Level);

    /// <summary>
    /// The value is optional. A number goes to EditorLevel, other text goes to EditorFile, and both
    /// stay null when it is left out. In the last case --mute is read as the next option.
    /// </summary>
    [Theory]
    [InlineData("--editor", null, null)]
    [InlineData("--editor 47", null, 47)]
    [InlineData("--editor levels/mine.json --mute", "levels/mine.json", null)]
    public void EditorOpensANewLevelAFileOrABuiltInLevel(string args, string? file, int? level)
    {
        var o = LaunchOptions.Parse(args.Split(' ')).Options!;
        Assert.Equal((true, file, level), (o.Editor, o.EditorFile, o.EditorLevel));
    }

    /// <summary>
    /// These are the numbers just outside 1..125, a narrower range than --level takes: 0 and 126
    /// are valid there.
    /// </summary>
    [Theory]
    [InlineData("--editor 0")]
    [InlineData("--editor 126")]
    public void EditorRefusesANumberThatIsNotALevel(string args) =>
        Assert.Contains("--editor N needs a level 1..125", LaunchOptions.Parse(args.Split(' ')).Error);

    [Fact]
    public void TheServiceAndDesktopOptionsAreRead()
    {
        var o = LaunchOptions.Parse(["--no-ads", "--offline", "--ads-fill", "none", "--ads-fail=show", "--version", "--export-icon", "/tmp/i.png"]).Options!;
        // AdsFill is a flag, false for "none", while AdsFail keeps the word it was given.
        Assert.Equal((true, true, false, "show", true, "/tmp/i.png"), (o.NoAds, o.Offline, o.AdsFill, o.AdsFail, o.Version, o.ExportIconPath));
        Assert.Contains("'none' or 'full'", LaunchOptions.Parse(["--ads-fill", "some"]).Error);
        Assert.Contains("'load' or 'show'", LaunchOptions.Parse(["--ads-fail", "often"]).Error);
    }

    /// <summary>
    /// Without a file, --replay is accepted only together with --level, and ReplayFile stays null.
    /// On its own it is an error, as BadArgumentsSayWhatIsWrong checks.
    /// </summary>
    [Theory]
    [InlineData("--replay runs/4.json", "runs/4.json", null)]
    [InlineData("--replay runs/4.json --level 4", "runs/4.json", 4)]
    [InlineData("--replay --level 3", null, 3)] // the level's stored solution
    public void ReplayTakesAFileOrALevel(string args, string? file, int? level)
    {
        var o = LaunchOptions.Parse(args.Split(' ')).Options!;
        Assert.Equal((true, file, level), (o.Replay, o.ReplayFile, o.Level));
    }

    [Fact]
    public void MultisamplingIsChosenByTheRendererUnlessAsked()
    {
        // Msaa has three states: null when the option is absent, so that "not asked" stays
        // distinct from an explicit off.
        Assert.Null(LaunchOptions.Parse([]).Options!.Msaa);
        Assert.Equal((true, false), (LaunchOptions.Parse(["--msaa", "on"]).Options!.Msaa, LaunchOptions.Parse(["--msaa=off"]).Options!.Msaa));
        Assert.Contains("'on' or 'off'", LaunchOptions.Parse(["--msaa", "4x"]).Error);
        Assert.True(LaunchOptions.Parse(["--uncapped"]).Options!.Uncapped);
    }

    /// <summary>
    /// Frames is null on a plain start, so here the default comes from asking for a screenshot.
    /// </summary>
    [Fact]
    public void AScreenshotWithoutFramesWaitsTheDefault() =>
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, LaunchOptions.Parse(["--screenshot", "a.png"]).Options!.Frames);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg) => Assert.True(LaunchOptions.Parse([arg]).Options!.Help);

    /// <summary>
    /// An argument starting with two dashes is not taken as a value, so "--level --mute" lacks one.
    /// "-3" is taken as a value and then fails the range check. An empty value after the equals
    /// sign counts as missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("level", "unexpected argument 'level'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level --mute", "--level needs a value")]
    [InlineData("--level x", "--level needs a build index 0..128 (got 'x')")]
    [InlineData("--level -3", "--level needs a build index 0..128 (got '-3')")]
    [InlineData("--level 129", "--level needs a build index 0..128 (got '129')")]
    [InlineData("--level 1 --level 2", "--level is given twice")]
    [InlineData("--frames 0", "--frames needs a whole number of frames, at least 1 (got '0')")]
    [InlineData("--frames 2.5", "--frames needs a whole number of frames, at least 1 (got '2.5')")]
    [InlineData("--replay", "--replay needs a replay file or --level N")]
    [InlineData("--mute=yes", "--mute takes no value (got 'yes')")]
    [InlineData("--data-dir=", "--data-dir needs a path")]
    public void BadArgumentsSayWhatIsWrong(string args, string error)
    {
        var parsed = LaunchOptions.Parse(args.Split(' '));
        Assert.Null(parsed.Options);
        // Only part of the message is compared, so text around it may change without breaking
        // these cases.
        Assert.Contains(error, parsed.Error);
    }
}
