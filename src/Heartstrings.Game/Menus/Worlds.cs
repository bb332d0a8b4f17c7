using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The eight worlds of the map, left to right. Camera limits and bush places are x in metres.</summary>
public static class Worlds
{
    /// <summary>Every level's best is at most 3 hearts.</summary>
    public const int MaxTotalHearts = GameScenes.LevelCount * 3;

    public static readonly IReadOnlyList<WorldRow> Rows =
    [
        new(ProgressKeys.World(1), 1, 15, 0, "/40", 500, 19),
        new(ProgressKeys.World(2), 16, 30, 40, "/85", 1000, 58),
        new(ProgressKeys.World(3), 31, 45, 85, "/125", 1500, 87),
        new(ProgressKeys.World(4), 46, 60, 125, "/170", 2000, 116),
        new(ProgressKeys.World(5), 61, 75, 170, "/210", 2500, 147),
        new(ProgressKeys.World(6), 76, 90, 210, "/250", 3000, 179),
        new(ProgressKeys.World(7), 91, 115, 250, "/300", 3500, 209),
        // Its suffix repeats the row before: the bush is gone, so nothing shows it.
        new(ProgressKeys.World(8), 116, 125, 300, "/300", 4000, 250),
    ];

    public static WorldRow Last => Rows[^1];

    /// <summary>The world a heart total has reached: the last row whose threshold it meets. From 300 hearts on
    /// that is the last world, at any total, so a player who passes 375 between two visits still gets it.</summary>
    public static WorldRow ReachedBy(int totalHearts)
    {
        var reached = Rows[0];
        foreach (var row in Rows)
            if (totalHearts >= row.HeartsToReach) reached = row;
        return reached;
    }

    /// <summary>The world after <paramref name="row"/>, or null after the last.</summary>
    public static WorldRow? After(WorldRow row)
    {
        for (int i = 0; i < Rows.Count - 1; i++)
            if (Rows[i].Key == row.Key) return Rows[i + 1];
        return null;
    }

    /// <summary>The world a level number belongs to, or null outside 1..125.</summary>
    public static WorldRow? OfLevel(int level)
    {
        foreach (var row in Rows)
            if (level >= row.FirstLevel && level <= row.LastLevel) return row;
        return null;
    }
}
