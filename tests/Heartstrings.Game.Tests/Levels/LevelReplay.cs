using Heartstrings.Engine.Headless;
using Heartstrings.Proof;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>Plays a level's inputs headless on a fresh host and store until the win, a death or 20 s of game time.</summary>
public static class LevelReplay
{
    public const float MaxGameSeconds = LevelPlayer.MaxGameSeconds;

    // One player a test thread (a player belongs to one thread at a time): each thread reads each scene file once,
    // and every replay still gets a fresh host.
    private static readonly ThreadLocal<LevelPlayer> Player = new(() => new LevelPlayer(GameFixture.RepoContent));

    public static LevelResult Play(int level, InputScript script, float maxGameSeconds = MaxGameSeconds) =>
        Player.Value!.Play(level, script, maxGameSeconds);
}
