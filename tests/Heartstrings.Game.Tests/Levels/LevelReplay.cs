using Heartstrings.Engine.Headless;
using Heartstrings.Proof;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>Plays a level's inputs headless on a fresh host and store until the win, a death or 20 s of game time.</summary>
public static class LevelReplay
{
    public const float MaxGameSeconds = LevelPlayer.MaxGameSeconds;

    // One player for the whole test run: each scene file is read once, and every replay still gets a fresh host.
    private static readonly LevelPlayer Player = new(GameFixture.RepoContent);

    public static LevelResult Play(int level, InputScript script, float maxGameSeconds = MaxGameSeconds)
    {
        lock (Player) return Player.Play(level, script, maxGameSeconds);
    }
}
