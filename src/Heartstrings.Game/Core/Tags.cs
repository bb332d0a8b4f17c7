namespace Heartstrings.Game.Core;

/// <summary>The tags the level's behaviours test, named once. Tests are case-sensitive.</summary>
public static class Tags
{
    /// <summary>The boy (and the mini game's boy).</summary>
    public const string PlayerBoy = "PlayerBoy";
    /// <summary>The girl; also her object name, by which the boy finds her.</summary>
    public const string PlayerGirl = "PlayerGirl";
    /// <summary>Ground: the characters stand on it, and a hard landing on it raises dust.</summary>
    public const string Ground = "ground";
    public const string WoodPlank = "WoodPlank";
    public const string WoodLog = "WoodLog";
    /// <summary>Teleport zones: entrances ("Teleport In (n)") and exits ("Teleport Out (n)").</summary>
    public const string Teleport = "Teleport";
    public const string TeleportOut = "TeleportOut";
    /// <summary>The star character, which gadgets carry like the couple.</summary>
    public const string StarChar = "StarChar";
    /// <summary>A tag holding this text anywhere is deadly to the boy and the girl.</summary>
    public const string DeadlyMark = "STAR";

    /// <summary>Ground and wood: the boy stands on them.</summary>
    public static bool IsStandable(string tag) => tag is Ground or WoodPlank or WoodLog;

    public static bool IsDeadly(string tag) => tag.Contains(DeadlyMark, StringComparison.Ordinal);

    /// <summary>The boy's test for the girl: her tag anywhere in the other's tag.</summary>
    public static bool IsGirl(string tag) => tag.Contains(PlayerGirl, StringComparison.Ordinal);

    /// <summary>Either character, as the hearts recognise them.</summary>
    public static bool IsCharacter(string tag) => tag is PlayerBoy or PlayerGirl;
}
