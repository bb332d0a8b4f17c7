using System.Globalization;

namespace Heartstrings.Game.Core;

/// <summary>
/// The progress keys of a level's own record, declared once: tries, time played, best time and hints taken.
/// Times are whole milliseconds. A level without a key has no record yet (0).
/// </summary>
public static class LevelRecordKeys
{
    /// <summary>Tries begun on the level: each load for the player's play (a take back goes on with its try).</summary>
    public static string Tries(int level) => Key(level, "Tries");

    /// <summary>Milliseconds the player has played the level, over all tries: the real time of the frames played
    /// (a pause and a take back's caught-up frames aside; at half speed a frame shows twice as long as it counts).</summary>
    public static string TimePlayed(int level) => Key(level, "TimePlayed");

    /// <summary>Milliseconds of the quickest won run from the load to the win (real time of its frames, pauses aside;
    /// a run won after take backs counts as played straight); 0 while the level has not been won.</summary>
    public static string BestTime(int level) => Key(level, "BestTime");

    /// <summary>Hints taken on the level.</summary>
    public static string HintsTaken(int level) => Key(level, "HintsTaken");

    private static string Key(int level, string what) => level.ToString(CultureInfo.InvariantCulture) + what;
}
