using System.Collections.Concurrent;
using System.Text;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Daily;

/// <summary>Where today's puzzle stands.</summary>
public enum DailyState { Generating, Ready, Unavailable }

/// <summary>What the player asked to do with today's level outside the game: the window's editor and shelf do it.</summary>
public enum DailyEditRequest { OpenInEditor, SaveToMyLevels }

/// <summary>What the host gives the daily puzzle: its folders, the prover, the day and the gadget.</summary>
/// <param name="DataDirectory">The user data folder: today's level is cached in its daily folder; null keeps
/// nothing (tests).</param>
public sealed record DailyPuzzleSettings(string ContentDirectory, string? DataDirectory, IDailyProver Prover, DateOnly Today, DailyGadget Gadget)
{
    public TimeSpan TimeLimit { get; init; } = DailyGenerator.DefaultTimeLimit;

    /// <summary>Candidates weighed at once, on threads below normal priority.</summary>
    public int Parallelism { get; init; } = 1;
}

/// <summary>
/// Today's puzzle for one host (a game window): generated in the background when the game starts, or read from
/// the cache in the data folder (so a second start that day is instant), then played as the scene "Daily". The
/// main thread never waits for it: it reads <see cref="State"/> and <see cref="Level"/>, which the work sets when
/// it is done, and log lines from the work reach the host's log at <see cref="Pump"/>.
/// </summary>
public sealed class DailyPuzzle
{
    /// <summary>The scene the puzzle is played as (outside the build order).</summary>
    public const string SceneName = "Daily";
    /// <summary>The data folder's folder of cached levels, one file a date and gadget.</summary>
    public const string CacheFolder = "daily";

    private readonly GameHost _host;
    private readonly DailyPuzzleSettings _settings;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly CancellationTokenSource _stop = new();
    private DailyEditRequest? _editRequest;
    private volatile DailyLevel? _level;
    private volatile int _state = (int)DailyState.Generating;

    private DailyPuzzle(GameHost host, DailyPuzzleSettings settings)
    {
        _host = host;
        _settings = settings;
    }

    public DateOnly Date => _settings.Today;
    public DailyState State => (DailyState)_state;
    public DailyLevel? Level => _level;

    /// <summary>The work that reads or makes the level (done once it is ready or unavailable).</summary>
    public Task Work { get; private set; } = Task.CompletedTask;

    public static DailyPuzzle? Of(GameHost host) => host.Services.Find<DailyPuzzle>();

    public static bool IsDailyScene(string sceneName) => sceneName == SceneName;

    /// <summary>The gadget a player's puzzles carry: the spring once its world (the second) is open, else none.</summary>
    public static DailyGadget GadgetFor(Engine.Storage.ProgressStore store) =>
        store.Get(Menus.Worlds.Rows[1].Key) >= 1 ? DailyGadget.Spring : DailyGadget.None;

    /// <summary>Starts today's puzzle for the host: from the cache, or generated on threads of lower priority.</summary>
    public static DailyPuzzle Start(GameHost host, DailyPuzzleSettings settings)
    {
        Of(host)?.Stop();
        var puzzle = new DailyPuzzle(host, settings);
        host.Services.Register(puzzle);
        puzzle.Work = Task.Factory.StartNew(puzzle.Make, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return puzzle;
    }

    /// <summary>Stops a generation under way (the game is closing); the cache keeps what was finished.</summary>
    public void Stop() => _stop.Cancel();

    /// <summary>Main thread: hands the work's log lines to the host's log.</summary>
    public void Pump()
    {
        while (_lines.TryDequeue(out var line)) _host.Log.Write(line);
    }

    /// <summary>The cache file of a date and gadget in a data folder.</summary>
    public static string CachePath(string dataDirectory, DateOnly date, DailyGadget gadget) =>
        Path.Combine(dataDirectory, CacheFolder, $"{DailyDate.Text(date)}-{gadget}.json");

    /// <summary>Serves the level as the scene <see cref="SceneName"/> and loads it; false while it is not ready or
    /// when its text is refused (logged).</summary>
    public bool Play()
    {
        Pump();
        if (_level is not { } level || HeartstringsGame.SceneSource(_host) is not { } scenes) return false;
        try
        {
            scenes.Serve(SceneName, level.SceneText, $"daily puzzle {DailyDate.Text(level.Date)}");
        }
        catch (Exception e) when (e is Engine.SceneFiles.SceneFileException)
        {
            _host.Log.Write("Daily puzzle could not be played: " + e.Message);
            return false;
        }
        _host.Log.Write($"Daily puzzle {DailyDate.Text(level.Date)}: {(level.FromPool ? "a level of the stored pool" : $"candidate {level.Candidate}")}, {level.Inputs} inputs");
        _host.Scenes.LoadScene(SceneName);
        return true;
    }

    /// <summary>The proof of the level as a replay (the hint plays it); null while there is no level.</summary>
    public InputScriptFile? Hint()
    {
        if (_level is not { } level) return null;
        try
        {
            return InputScriptFile.Parse(level.Proof, $"daily puzzle {DailyDate.Text(level.Date)}");
        }
        catch (InputScriptFileException e)
        {
            _host.Log.Write("Daily puzzle hint: " + e.Message);
            return null;
        }
    }

    /// <summary>The level's name when it is kept among the player's own levels or opened in the editor.</summary>
    public string Title => "Daily " + DailyDate.Text(Date);

    /// <summary>A line for the player about what became of a request (shown by the button); null for none.</summary>
    public string? Notice { get; set; }

    /// <summary>Asks the window to open the level in the editor or save it into My levels (after the frame).</summary>
    public void Ask(DailyEditRequest request)
    {
        if (_level is not null) _editRequest = request;
    }

    /// <summary>The request made since the last call, or null (the window's side).</summary>
    public DailyEditRequest? TakeRequest()
    {
        var request = _editRequest;
        _editRequest = null;
        return request;
    }

    public void RecordWin(int hearts, float seconds)
    {
        DailyResults.RecordWin(_host.Store, Date, hearts, seconds);
        _host.Log.Write(FormattableString.Invariant($"Daily puzzle {DailyDate.Text(Date)} won with {hearts} heart(s) in {seconds:0.00} s; streak {Streak}"));
    }

    public void HintTaken() => DailyResults.HintTaken(_host.Store, Date);

    public int Streak => DailyResults.Streak(_host.Store, Date);

    public DailyResult? Result => DailyResults.Of(_host.Store, Date);

    // On the work's thread: the cache, else the generator, else the pool; the state is set last.
    private void Make()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        try
        {
            var level = FromCache() ?? Generate();
            _level = level;
            _state = (int)(level is null ? DailyState.Unavailable : DailyState.Ready);
        }
        catch (Exception e)
        {
            _lines.Enqueue("Daily puzzle: generation failed: " + e.Message);
            _state = (int)DailyState.Unavailable;
        }
    }

    private DailyLevel? FromCache()
    {
        if (_settings.DataDirectory is not { } data) return null;
        var path = CachePath(data, Date, _settings.Gadget);
        if (!File.Exists(path)) return null;
        try
        {
            var level = DailyLevelFile.Parse(File.ReadAllText(path), path);
            if (level.Date == Date && level.Gadget == _settings.Gadget) return level;
            _lines.Enqueue($"Daily puzzle: {path} is for {DailyDate.Text(level.Date)} ({level.Gadget}), not today: made again");
        }
        catch (Exception e) when (e is DailyLevelFileException or IOException or UnauthorizedAccessException)
        {
            _lines.Enqueue("Daily puzzle: the cached level is unusable and is made again: " + e.Message);
        }
        return null;
    }

    private DailyLevel? Generate()
    {
        var pool = DailyPool.Read(_settings.ContentDirectory, _lines.Enqueue);
        var generator = new DailyGenerator(_settings.Prover, pool)
        {
            TimeLimit = _settings.TimeLimit,
            Gadget = _settings.Gadget,
            Parallelism = _settings.Parallelism,
            Priority = ThreadPriority.BelowNormal,
        };
        var made = generator.Generate(Date, _lines.Enqueue, _stop.Token);
        if (made.Level is not { } level) return null;
        _lines.Enqueue(FormattableString.Invariant(
            $"Daily puzzle {DailyDate.Text(Date)} made in {made.Elapsed.TotalSeconds:0.0} s ({made.Candidates} candidates)"));
        if (_settings.DataDirectory is { } data)
        {
            var path = CachePath(data, Date, _settings.Gadget);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AtomicFile.Write(path, Encoding.UTF8.GetBytes(DailyLevelFile.ToJson(level)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _lines.Enqueue($"Daily puzzle: the level could not be cached in {path}: {e.Message}");
            }
        }
        return level;
    }
}
