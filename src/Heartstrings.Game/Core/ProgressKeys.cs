using System.Globalization;

namespace Heartstrings.Game.Core;

/// <summary>
/// Every key the game reads or writes in the progress store, declared once: the key, what its value means and
/// its range. A key never written reads as 0 unless its reader gives another fallback (noted below). Keys are
/// case-sensitive texts and every value is a 32-bit integer; README's "Where progress is saved" lists the same.
/// Three families are built from a number: the level key is the number itself, the others append a fixed word.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Level <paramref name="level"/> is open on the world map: 1 (only exactly 1 counts), else 0. Written
    /// for the next level when a level is completed ("126" after the last, read by nothing), for "1" by the map
    /// and its level buttons, and for every level up to the first of a world bought with coins. The key is also
    /// the name of the level's scene and of its button on the map.</summary>
    public static string LevelOpen(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The most hearts of one completion of the level whose scene is named <paramref name="sceneName"/>,
    /// 0..3; never lowered.</summary>
    public static string LevelHearts(string sceneName) => sceneName + "LevelHearts";

    /// <summary><see cref="LevelHearts(string)"/> of level <paramref name="level"/> (its scene is named by its number).</summary>
    public static string LevelHearts(int level) => LevelHearts(LevelOpen(level));

    /// <summary>The scene at <paramref name="buildIndex"/> was once completed with exactly 3 hearts: 1, else 0.</summary>
    public static string ThreeHearts(int buildIndex) => buildIndex.ToString(CultureInfo.InvariantCulture) + "HatrikHearts";

    /// <summary>Hints taken on level <paramref name="level"/>, 0 or more (the map marks a level with one).</summary>
    public static string HintsTaken(int level) => level.ToString(CultureInfo.InvariantCulture) + "HintsTaken";

    /// <summary>Tries begun on level <paramref name="level"/>, 0 or more: each load for the player's play (a take
    /// back goes on with its try; a hint or a watched run is none).</summary>
    public static string Tries(int level) => level.ToString(CultureInfo.InvariantCulture) + "Tries";

    /// <summary>Milliseconds the player has played level <paramref name="level"/> over all tries, 0 or more: the real
    /// time of the frames played (a pause and a take back's caught-up frames aside; at half speed a frame shows
    /// twice as long as it counts).</summary>
    public static string TimePlayed(int level) => level.ToString(CultureInfo.InvariantCulture) + "TimePlayed";

    /// <summary>Milliseconds of the quickest won run of level <paramref name="level"/> from its load to the win (real
    /// time of its frames, pauses aside; a run won after take backs counts as played straight); 0 while not won.</summary>
    public static string BestTime(int level) => level.ToString(CultureInfo.InvariantCulture) + "BestTime";

    /// <summary>The world of this key ("World1" .. "World8", the world table's keys) is open: 1 or more, else 0.</summary>
    public static string World(int number) => "World" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sum of all level bests, 0..375 (3 hearts a level).</summary>
    public const string TotalHearts = "TotalHearts";

    /// <summary>Build index of the scene a launch resumes at, 1 or more once written; read with fallback 1 where
    /// a level must be named. Past the last scene the game replays drawn levels.</summary>
    public const string Level = "Level";

    /// <summary>Build index of the level the random replay drew last, 2 up to the last level.</summary>
    public const string ThisLevel = "ThisLevel";

    /// <summary>Coins owned, 0 or more: +1 a coin in the mini game, minus a bought world's price.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>Mini-game tries left, 0..5 (the map grants 5 on its first visit; a watched video adds one).
    /// Not the mini game's scene, which has the same name (<see cref="GameScenes.MiniGame"/>).</summary>
    public const string MiniGameTries = "MiniGame";

    /// <summary>The first map visit's grant of mini-game tries was given: 1, else 0.</summary>
    public const string GamePlayed = "GamePlayed";

    /// <summary>Restarts through the restart button since the last move to the next level, 0 or more; read with
    /// fallback 0.</summary>
    public const string RestartCounter = "RestartCounter";

    /// <summary>Restart-button presses counting 1, 2, 3, 4, 0, 1 ...; 0 at every map visit.</summary>
    public const string Reset = "Reset";

    /// <summary>Deaths of the boy counting 1, 2, 3, 4, 0, 1 ...; 0 at every map visit.</summary>
    public const string Died = "Died";

    /// <summary>Fill of the reward bar, 0..100 in steps of 10; a stored 100 reads back as 0 the next time the bar shows.</summary>
    public const string LoadValue = "loadValue";

    /// <summary>Index of the reward picture being filled, 0 up to the number of pictures.</summary>
    public const string SpriteIndex = "spriteIndex";

    /// <summary>Index of the quote the level-complete screen showed last, so that the next one picks another;
    /// read with fallback -1 (none yet).</summary>
    public const string LastQuote = "LastQuote";
}
