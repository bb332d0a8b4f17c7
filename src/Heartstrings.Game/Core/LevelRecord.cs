using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;

namespace Heartstrings.Game.Core;

/// <summary>
/// A level's own record, kept with the progress (<see cref="ProgressKeys"/>): each load of the level for the
/// player's play is a try (a take back goes on with its try; a watched run is none), the player's frames add to the
/// time played, and a win quicker than the best time becomes it. A run's time is the real time of its frames from
/// the load (pauses aside; a run won after take backs counts as played straight). The win panel says which try it
/// was and how long it took ("3rd try, 0:42"), and the best time when another run holds it.
/// </summary>
public sealed class LevelRecord : Behaviour
{
    /// <summary>Seconds of play gathered before they are written to the progress (a write a frame would
    /// rewrite the file sixty times a second).</summary>
    public const float SaveEverySeconds = 10f;

    /// <summary>The win panel's line for the try and its time.</summary>
    public UiText? winText;

    private LevelRun? _run;
    private int _level;
    private bool _counts;
    private double _unsavedSeconds;

    /// <summary>Which try of the level this run is (1 for the first); 0 when nothing is counted (a watched run,
    /// a scene that is not a level).</summary>
    public int Try { get; private set; }

    protected override void OnStart()
    {
        _run = LevelRun.Of(this);
        _level = Scenes.ActiveBuildIndex;
        _counts = Scenes.BuildOrder.Levels.Contains(_level) && !_run.Watched;
        if (!_counts) return;
        string tries = ProgressKeys.Tries(_level);
        if (Host.FindFirst<TakeBack>() is not { Continues: true }) Store.Set(tries, Store.Get(tries) + 1);
        Try = Math.Max(1, Store.Get(tries));
        _run.LevelCompleted += Won;
    }

    protected override void OnFrame()
    {
        if (!_counts || Host.CatchingUp || _run is null || _run.IsCompleted) return;
        _unsavedSeconds += Time.UnscaledDeltaTime;
        if (_unsavedSeconds >= SaveEverySeconds) SavePlayed();
    }

    protected override void OnDestroy()
    {
        if (_counts) SavePlayed();
    }

    private void Won()
    {
        SavePlayed();
        // The win comes in its frame's contacts, before the host journals the frame: the frames so far and this one.
        int ms = Milliseconds(Host.Journal.Frames.Sum(f => (double)f.RealSeconds) + Time.UnscaledDeltaTime);
        string bestKey = ProgressKeys.BestTime(_level);
        int best = Store.Get(bestKey);
        if (best <= 0 || ms < best) Store.Set(bestKey, ms);
        if (winText is not null) winText.Text = WinLine(Try, ms, best);
        Log.Write($"Level {_level} won on try {Try} in {Clock(ms)}");
    }

    /// <summary>Adds the whole milliseconds gathered to the time played; the rest waits for the next write.</summary>
    private void SavePlayed()
    {
        int ms = (int)(_unsavedSeconds * 1000.0);
        if (ms <= 0) return;
        _unsavedSeconds -= ms / 1000.0;
        string key = ProgressKeys.TimePlayed(_level);
        Store.Set(key, (int)Math.Min(int.MaxValue, (long)Store.Get(key) + ms));
    }

    /// <summary>"3rd try, 0:42", with ", best 0:38" when an earlier run was quicker by a second or more.</summary>
    public static string WinLine(int attempt, int ms, int bestBefore) =>
        $"{Ordinal(attempt)} try, {Clock(ms)}" + (bestBefore > 0 && Clock(bestBefore) != Clock(ms) && bestBefore < ms ? $", best {Clock(bestBefore)}" : "");

    /// <summary>Whole milliseconds of seconds, rounded.</summary>
    public static int Milliseconds(double seconds) => (int)Math.Clamp(Math.Round(seconds * 1000.0), 0, int.MaxValue);

    /// <summary>"0:42", "12:05", "1:02:09": minutes and seconds, with hours once there are any.</summary>
    public static string Clock(int ms)
    {
        int total = Math.Max(0, ms) / 1000;
        int h = total / 3600, m = total / 60 % 60, s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }

    /// <summary>"1st", "2nd", "3rd", "4th", "11th", "21st", "112th".</summary>
    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
