using System.Globalization;
using Heartstrings.Game.Core;

namespace Heartstrings.Desktop.Launch;

/// <summary>What the command line asked for. <see cref="Parse"/> reads it; every field has the default of a
/// plain start (the boot scene, sound on, the user's data folder, the content folder found nearby).</summary>
public sealed record LaunchOptions
{
    /// <summary>Frames after which <c>--screenshot</c> without <c>--frames</c> takes its picture (2 s at 60 fps).</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Build index to open instead of the boot scene.</summary>
    public int? Level { get; init; }

    /// <summary>Play a replay: the level's stored solution, or <see cref="ReplayFile"/>; real mouse input is
    /// ignored meanwhile.</summary>
    public bool Replay { get; init; }

    /// <summary>The replay file to play (a recorded run of the player's, any file in the replay format); its level
    /// is the one opened.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Do not open the audio device at all.</summary>
    public bool Mute { get; init; }

    /// <summary>No camera shake for the haptic presets.</summary>
    public bool NoShake { get; init; }

    /// <summary>Do not write analytics events to the data folder.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The developer keys work (N in a level opens the win panel, Delete on the world map erases the
    /// progress); without this a stray key press changes nothing.</summary>
    public bool Dev { get; init; }

    /// <summary>The developer log goes to the terminal too, not only to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>No ads at all: the house-ads provider answers every request with "ads are off".</summary>
    public bool NoAds { get; init; }

    /// <summary>The device counts as offline: the ads' and the map's no-network paths.</summary>
    public bool Offline { get; init; }

    /// <summary>Developer: the daily puzzle of this date (UTC) in place of today's; null for today.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>Developer: the house-ads provider has nothing to show (false) or fails its loads or shows.</summary>
    public bool AdsFill { get; init; } = true;
    public string? AdsFail { get; init; }

    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }

    /// <summary>Where to save a PNG of the frame before quitting after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before quitting (and taking the screenshot, if one was asked for).</summary>
    public int? Frames { get; init; }

    /// <summary>Multisampled edges: true or false as asked; null chooses by the renderer (off on a software one).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Developer: no frame-rate cap, to measure how fast frames can be made.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Open a window of this size in logical pixels (not full screen), for this run only.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Open full screen, for this run only.</summary>
    public bool FullScreen { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the game's version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>Open the level editor: on a new level, or on <see cref="EditorFile"/> / <see cref="EditorLevel"/>.</summary>
    public bool Editor { get; init; }

    /// <summary>A level file to open in the editor (saved back to it).</summary>
    public string? EditorFile { get; init; }

    /// <summary>A built-in level to open in the editor as a copy (saved into My levels, never over the game's own).</summary>
    public int? EditorLevel { get; init; }

    /// <summary>Open the "My levels" screen.</summary>
    public bool MyLevels { get; init; }

    /// <summary>Write the game's icon to this path and stop: a PNG, or by the extension an .ico or .icns.</summary>
    public string? ExportIconPath { get; init; }

    /// <summary>The exported PNG's width and height in pixels.</summary>
    public int IconSize { get; init; } = Art.GameIcon.DefaultSize;

    public static readonly string Usage =
        $"""
        Heartstrings — cut the ropes, bring them together.

        Usage: Heartstrings [options]

          --level N            open build index N directly (0 the boot scene, 1..{GameScenes.LevelCount} the levels,
                               {GameScenes.LevelCount + 1} the world map, {GameScenes.LevelCount + 2} the main menu, {GameScenes.LevelCount + 3} the mini game)
          --replay [FILE]      play a replay file (a best run is kept in the data folder's replays/N.json);
                               without FILE, with --level N: the level's stored solution
          --mute               start without sound (the audio device is not opened)
          --no-shake           no camera shake for impacts
          --no-analytics       do not write analytics.jsonl
          --no-ads             no ads (no banner, no cards; a rewarded video is answered as failed)
          --offline            behave as if the network were unreachable
          --daily-date DATE    developer: the daily puzzle of DATE (yyyy-mm-dd) in place of today's
          --ads-fill none      developer: the house ads have nothing to show
          --ads-fail load|show developer: the house ads fail their loads or their shows
          --data-dir PATH      keep progress.json, settings.json, heartstrings.log and analytics.jsonl in PATH
          --content PATH       read scenes and templates from PATH (default: the content folder nearby)
          --screenshot PATH    save a PNG of the window after --frames frames (default 120) and quit
          --frames N           quit after N frames
          --verbose            print the developer log on the terminal too (it always goes to heartstrings.log),
                               with the lines traced every frame (those never go to the file)
          --dev                developer keys: N in a level opens the win panel, Delete on the world map
                               erases all progress
          --export-icon PATH   write the game's icon to PATH and quit, with no window: a PNG, or an .ico
                               (Windows) or .icns (macOS) by the extension
          --icon-size N        the exported PNG's size in pixels (default 256)
          --window WxH         open a window of W by H pixels (e.g. 1600x900; logical pixels on a scaled
                               screen), not full screen, for this run only: the remembered size and the
                               full-screen setting are kept
          --full-screen        open full screen, for this run only (the stored setting is kept)
          --msaa on|off        smooth edges by multisampling (default: on, except on a software OpenGL renderer)
          --uncapped           developer: no 60 fps cap (the log's frame times then show how fast frames can be made)
          --editor [FILE|N]    open the level editor: a new level, a level file, or built-in level N as a copy
          --my-levels          open the screen of your own levels
          --version            print the game's version
          --help               show this text

        Keys: F11 full screen, F12 screenshot into the data folder, Escape pause in a level, back elsewhere.
        A game pad works too: the left stick and A in a level, the d-pad and A in menus, B back, Start pause.
        """;

    /// <summary>Reads the arguments. Options take their value as the next argument or after '='.
    /// Unknown options, missing or malformed values and options given twice are errors.</summary>
    public static LaunchParse Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return LaunchParse.Fail($"{name} is given twice");

            bool takesValue = name is "--level" or "--data-dir" or "--content" or "--screenshot" or "--frames" or "--ads-fill" or "--ads-fail" or "--export-icon" or "--msaa" or "--window" or "--icon-size" or "--daily-date";
            if (!takesValue && inline is not null) return LaunchParse.Fail($"{name} takes no value (got '{inline}')");
            string? value = inline;
            if (takesValue && value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return LaunchParse.Fail($"{name} needs a value");
                value = args[++i];
            }

            switch (name)
            {
                case "--level":
                    int last = GameScenes.BuildOrder.Count - 1;
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > last)
                        return LaunchParse.Fail($"--level needs a build index 0..{last} (got '{value}')");
                    o = o with { Level = level };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return LaunchParse.Fail($"--frames needs a whole number of frames, at least 1 (got '{value}')");
                    o = o with { Frames = frames };
                    break;
                case "--data-dir":
                case "--content":
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return LaunchParse.Fail($"{name} needs a path");
                    o = name switch
                    {
                        "--data-dir" => o with { DataDir = value },
                        "--content" => o with { ContentDir = value },
                        _ => o with { ScreenshotPath = value },
                    };
                    break;
                case "--ads-fill":
                    if (value is not ("none" or "full")) return LaunchParse.Fail($"--ads-fill is 'none' or 'full' (got '{value}')");
                    o = o with { AdsFill = value == "full" };
                    break;
                case "--ads-fail":
                    if (value is not ("load" or "show")) return LaunchParse.Fail($"--ads-fail is 'load' or 'show' (got '{value}')");
                    o = o with { AdsFail = value };
                    break;
                case "--export-icon":
                    if (string.IsNullOrWhiteSpace(value)) return LaunchParse.Fail("--export-icon needs a path");
                    o = o with { ExportIconPath = value };
                    break;
                case "--icon-size":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int iconSize)
                        || iconSize is < Art.GameIcon.MinSize or > Art.GameIcon.MaxSize)
                        return LaunchParse.Fail($"--icon-size needs a size in pixels, {Art.GameIcon.MinSize}..{Art.GameIcon.MaxSize} (got '{value}')");
                    o = o with { IconSize = iconSize };
                    break;
                case "--msaa":
                    if (value is not ("on" or "off")) return LaunchParse.Fail($"--msaa is 'on' or 'off' (got '{value}')");
                    o = o with { Msaa = value == "on" };
                    break;
                case "--window":
                    if (ParseWindowSize(value) is not { } size)
                        return LaunchParse.Fail($"--window needs WIDTHxHEIGHT in pixels, each {MinWindowSide}..{MaxWindowSide} (got '{value}')");
                    o = o with { WindowSize = size };
                    break;
                case "--full-screen": o = o with { FullScreen = true }; break;
                case "--daily-date":
                    if (Heartstrings.Game.Daily.DailyDate.Parse(value!) is not { } date)
                        return LaunchParse.Fail($"--daily-date needs a date written yyyy-mm-dd (got '{value}')");
                    o = o with { DailyDate = date };
                    break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--no-ads": o = o with { NoAds = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--replay":
                    o = o with { Replay = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (string.IsNullOrWhiteSpace(args[i + 1])) return LaunchParse.Fail("--replay needs a file path");
                        o = o with { ReplayFile = args[++i] };
                    }
                    break;
                case "--editor":
                    o = o with { Editor = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string what = args[++i];
                        if (int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                        {
                            if (n < 1 || n > GameScenes.LevelCount)
                                return LaunchParse.Fail($"--editor N needs a level 1..{GameScenes.LevelCount} (got '{what}')");
                            o = o with { EditorLevel = n };
                        }
                        else if (string.IsNullOrWhiteSpace(what)) return LaunchParse.Fail("--editor needs a file path or a level number");
                        else o = o with { EditorFile = what };
                    }
                    break;
                case "--my-levels": o = o with { MyLevels = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--no-shake": o = o with { NoShake = true }; break;
                case "--no-analytics": o = o with { NoAnalytics = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default:
                    return LaunchParse.Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }

        if (o.FullScreen && o.WindowSize is not null) return LaunchParse.Fail("--window and --full-screen exclude each other");
        if (o.Replay && o.Level is null && o.ReplayFile is null)
            return LaunchParse.Fail("--replay needs a replay file or --level N (the level whose solution to replay)");
        if (o.ScreenshotPath is not null && o.Frames is null) o = o with { Frames = DefaultScreenshotFrames };
        return new LaunchParse(o, null);
    }

    /// <summary>Bounds of each side of <c>--window</c>, in pixels: a quarter of the frame up to an 8K screen.</summary>
    public const int MinWindowSide = 135, MaxWindowSide = 7680;

    private static (int, int)? ParseWindowSize(string? value)
    {
        var parts = value?.Split('x', 'X');
        if (parts is not { Length: 2 }) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w is < MinWindowSide or > MaxWindowSide || h is < MinWindowSide or > MaxWindowSide) return null;
        return (w, h);
    }
}

/// <summary>The options read from a command line, or why they could not be read.</summary>
public sealed record LaunchParse(LaunchOptions? Options, string? Error)
{
    public static LaunchParse Fail(string error) => new(null, error);
}
