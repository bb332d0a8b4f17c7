using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Services;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>Two games in one process on one thread (an editor's preview beside the game): each keeps its own
/// audio holder, ads manager and analytics, and hears, shows and reports only what happens in it.</summary>
public class TwoHostsTests
{
    private const int Level = 15;

    private sealed record Game(HeadlessRunner Runner, RecordingAnalytics Analytics, HouseAds Ads)
    {
        public RecordingAudio Audio => (RecordingAudio)Runner.Host.Audio;
        public List<string> Played => Audio.Requests.Where(r => r.Action == AudioAction.Play).Select(r => r.Clip!).ToList();
        public List<string> Events => Analytics.Events.Select(e => e.Source + "/" + e.Name).ToList();
    }

    /// <summary>A game started as a player starts it (the world map, which brings the services and the sounds),
    /// then the level with its stored solution queued.</summary>
    private static Game Start()
    {
        var runner = GameFixture.Runner();
        var game = new Game(runner, new RecordingAnalytics(), new HouseAds());
        runner.Host.Services.Analytics = game.Analytics;
        runner.Host.Services.Ads = game.Ads;
        runner.Load("LevelMenu");
        runner.Frames(2);
        runner.Load(Level);
        foreach (var input in InputScriptFile.LoadLevel(GameFixture.RepoContent, Level).Script.Inputs) runner.Script.Add(input);
        return game;
    }

    private static bool Won(Game game) => game.Runner.Host.FindFirst<Core.GameManager>()!.IsCompleted;

    [Fact]
    public void Two_hosts_on_one_thread_each_play_a_level_with_their_own_services_and_neither_sees_the_other()
    {
        var alone = Start();
        using (alone.Runner) Assert.True(alone.Runner.RunUntil(() => Won(alone), 20f));

        var a = Start();
        using var _a = a.Runner;
        // The second starts while the first is already playing: its holders are its own, not refused as copies.
        a.Runner.Frames(20);
        var b = Start();
        using var _b = b.Runner;
        for (int frame = 0; frame < 20 * 60 && !(Won(a) && Won(b)); frame++)
        {
            if (!Won(a)) a.Runner.Frame();
            if (!Won(b)) b.Runner.Frame();
        }

        Assert.True(Won(a) && Won(b), "both levels are won as the stored solution wins alone");
        foreach (var game in new[] { a, b })
        {
            var host = game.Runner.Host;
            Assert.Same(host, AudioManger.Live(host)!.Host);
            Assert.Same(host, ISManager.Live(host)!.Host);
            Assert.Same(host, GAScript.Live(host)!.Host);
            Assert.Same(host, FaceBookScript.instance(host)!.Host);
            // Each heard its own level's sounds exactly once, reported its own start once and set up its own ads.
            Assert.Equal(alone.Played, game.Played);
            Assert.Equal(alone.Events, game.Events);
            Assert.Equal(alone.Ads.InitialisedUnits, game.Ads.InitialisedUnits);
        }
        Assert.NotSame(AudioManger.Live(a.Runner.Host), AudioManger.Live(b.Runner.Host));
        Assert.Contains("GameAnalytics/Start:" + Level, a.Events);
        Assert.Contains("BGMusic", a.Played);
    }
}
