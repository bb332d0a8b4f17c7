namespace Heartstrings.Game.Menus;

/// <summary>One world of the map: its levels, the total hearts that open it, and what the unlock bush shows and
/// where it stands while this is the furthest open world (the hearts and the coin price of the next world, in coins).</summary>
public sealed record WorldRow(string Key, int FirstLevel, int LastLevel, int HeartsToReach, string HeartsSuffix, int Price, int CamLimit)
{
    /// <summary>The last world has no bush: nothing lies beyond it.</summary>
    public bool HasBush => Key != Worlds.Last.Key;
}
