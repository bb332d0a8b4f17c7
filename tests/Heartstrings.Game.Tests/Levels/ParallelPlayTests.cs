using Heartstrings.Engine.Headless;
using Heartstrings.Game.Audio;
using Heartstrings.Proof;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>Games on several threads at once (the level solver's) keep apart: each its own services, and each run
/// ends exactly as it does alone.</summary>
public class ParallelPlayTests
{
    [Fact]
    public void Levels_played_on_four_threads_at_once_end_as_they_do_alone_with_own_or_shared_scene_plans()
    {
        const int Level = 15, Threads = 4;
        var script = InputScriptFile.LoadLevel(GameFixture.RepoContent, Level).Script;
        var alone = new LevelPlayer(GameFixture.RepoContent).Play(Level, script);
        Assert.True(alone.Won);

        var results = new LevelResult[Threads];
        var sharedResults = new LevelResult[Threads];
        // Read before the threads start and then only read by all of them, as the solver's threads share it.
        var shared = new LevelPlayer(GameFixture.RepoContent);
        var ownAudio = new bool[Threads];
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(k => new Thread(() =>
        {
            var player = new LevelPlayer(GameFixture.RepoContent);
            using (var runner = player.Start(Level))
            {
                start.SignalAndWait();
                runner.Frames(30);
                // The audio holder that survives loads is this thread's own, not the one another thread made first.
                ownAudio[k] = AudioManger.Live(runner.Host) is { } audio && audio.Host == runner.Host;
            }
            results[k] = player.Play(Level, script);
            start.SignalAndWait();
            sharedResults[k] = shared.Play(Level, script);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(ownAudio, Assert.True);
        Assert.All(results.Concat(sharedResults), r => Assert.Equal(alone, r));
    }
}
