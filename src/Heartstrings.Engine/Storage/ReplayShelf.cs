using System.Globalization;
using System.Text;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Engine.Storage;

/// <summary>
/// The best recorded run of each level, as replay files (<c>N.json</c>) in a folder of the user data folder, or
/// in memory alone (tests, a replay being watched). A run offered is kept when it beats the one kept: more
/// hearts, or as many in a shorter run (its inputs end sooner). Files are written atomically; a file that cannot
/// be read or written is logged and never stops the game (the run then lives in memory until the game ends).
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>The folder of the user data folder the runs are kept in.</summary>
    public const string FolderName = "replays";

    private readonly string? _directory;
    private readonly Action<string> _log;
    private readonly Dictionary<int, InputScriptFile> _kept = new();

    /// <summary>A shelf in memory: nothing is written.</summary>
    public ReplayShelf() => _log = _ => { };

    public ReplayShelf(string directory, Action<string> log)
    {
        _directory = directory;
        _log = log;
    }

    /// <summary>Where the best run of a level is kept; null for a shelf in memory.</summary>
    public string? PathFor(int level) =>
        _directory is null ? null : Path.Combine(_directory, level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The best run kept for a level, or null.</summary>
    public InputScriptFile? Best(int level)
    {
        if (_kept.TryGetValue(level, out var run)) return run;
        var path = PathFor(level);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            run = InputScriptFile.Load(path);
            if (run.Level != level) throw new InputScriptFileException(path, "level", $"the file is for level {run.Level}, not {level}");
        }
        catch (InputScriptFileException e)
        {
            _log("replays: " + e.Message + " (the run is not offered)");
            return null;
        }
        _kept[level] = run;
        return run;
    }

    /// <summary>Keeps the run when it beats the one kept for its level; true when it was kept.</summary>
    public bool Offer(InputScriptFile run)
    {
        if (run.Script.Inputs.Count > InputScriptFile.MaxInputs)
        {
            // Kept, it could never be read back: a file of that many inputs is refused.
            _log($"replays: the run of level {run.Level} has {run.Script.Inputs.Count} inputs, more than the {InputScriptFile.MaxInputs} a replay holds; not kept");
            return false;
        }
        if (Best(run.Level) is { } kept && !Beats(run, kept)) return false;
        _kept[run.Level] = run;
        if (PathFor(run.Level) is not { } path) return true;
        if (new DirectoryInfo(_directory!).LinkTarget is { } target)
        {
            // A link in the folder's place would carry the file out of the data folder.
            _log($"replays: {_directory} is a link (to {target}); the run of level {run.Level} is kept in memory, not written through it");
            return true;
        }
        try
        {
            Directory.CreateDirectory(_directory!);
            var json = run.ToJson(InputScriptFile.RecordedDecimals);
            // A crash mid-save leaves a temporary file under a random name: cleared here, they never pile up.
            AtomicFile.CleanLeftovers(path);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"replays: the run of level {run.Level} could not be saved to {path}: {e.Message}");
        }
        return true;
    }

    /// <summary>More hearts, or as many with inputs that end sooner.</summary>
    public static bool Beats(InputScriptFile run, InputScriptFile kept) =>
        run.Hearts > kept.Hearts || (run.Hearts == kept.Hearts && run.Script.EndTime < kept.Script.EndTime - 1e-4f);
}
