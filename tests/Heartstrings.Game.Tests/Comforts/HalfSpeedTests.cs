/*
 * Replays stored level solutions at half speed and compares the ending with a normal replay.
 * FrameClock decides how many game frames are due for each frame shown, and the runner steps
 * exactly those. Inputs and game logic thus see the same sequence of frames, which is why position
 * and time are compared without a tolerance.
 */
using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Timing;
using Heartstrings.Game.Core;
using Heartstrings.Game.Tests.Levels;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>Half speed steps the very frames of normal speed, half as often: every stored solution ends alike.</summary>
public class HalfSpeedTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void At_half_speed_the_solution_wins_with_the_same_hearts_and_the_boy_ends_where_he_does_at_normal_speed(int level)
    {
        var file = InputScriptFile.LoadLevel(GameFixture.RepoContent, level);
        var normal = LevelReplay.Play(level, file.Script);

        using var runner = GameFixture.Runner();
        runner.Load(level);
        foreach (var input in file.Script.Inputs) runner.Script.Add(input);
        var host = runner.Host;
        var gm = host.FindFirst<GameManager>()!;
        var boy = host.FindWithTag("PlayerBoy")!;
        var girl = host.FindWithTag("PlayerGirl")!;
        var clock = new FrameClock();
        int shown = 0, stepped = 0;
        // Ends the replay on a win, when either character becomes inactive, or at the time limit,
        // so a failed solution cannot loop forever.
        bool Over() => gm.IsCompleted || !boy.ActiveSelf || !girl.ActiveSelf || host.Time.TimeSinceSceneLoad >= LevelReplay.MaxGameSeconds;
        while (!Over())
        {
            shown++; // one frame shown at 60 a second
            // Over is checked again before each due frame, so the game is not stepped past its
            // end.
            for (int n = clock.Frames(FrameClock.FrameSeconds, 0.5f); n > 0 && !Over(); n--, stepped++) runner.Frame();
        }

        var at = boy.Transform.Position;
        Assert.True(gm.IsCompleted, $"half speed: level {level} not won ({normal.Describe()} at normal speed)");
        Assert.Equal((normal.Won, normal.Hearts, normal.BoyAt), (gm.IsCompleted, gm.LevelHearts, new Vector2(at.X, at.Y)));
        Assert.Equal(normal.Seconds, host.Time.TimeSinceSceneLoad);
        // The margin of one allows for ending midway through a pair: 600 steps may take 1199 to
        // 1201 shown frames.
        Assert.InRange(shown, 2 * stepped - 1, 2 * stepped + 1); // twice the wall-clock time
    }
}
