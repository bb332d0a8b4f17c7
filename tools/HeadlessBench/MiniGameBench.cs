using System.Diagnostics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Heartstrings.Game.MiniGame;
using Heartstrings.Proof;

/// <summary>The mini game played headless on one host, flapping on a fixed beat, in game seconds per wall second,
/// beside the replays of levels 1 and 15 measured the same way in the same run.</summary>
internal static class MiniGameBench
{
    /// <summary>The player flaps (the up key) whenever it sinks below this height, metres: it flies on along the
    /// middle of the view, into the obstacles, coins and pickups there as a player would.</summary>
    private const float FlapBelow = -0.5f;

    public static void Run(string content, double seconds, int rounds)
    {
        var source = new SceneFileSource(content, typeof(HeartstringsGame).Assembly);
        Console.WriteLine($"HeadlessBench --mini-game: best of {rounds} rounds of {seconds:0.#} s; {Environment.ProcessorCount} core(s) available; " +
                          $"load {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")}");
        double mini = Best(rounds, () => MiniGame(source, seconds));
        var levels = new LevelPlayer(content);
        var rates = new[] { 1, 15 }.Select(level =>
        {
            var script = InputScriptFile.LoadLevel(content, level).Script;
            return (level, Rate: Best(rounds, () => Replays(levels, level, script, seconds)));
        }).ToList();
        Console.WriteLine($"mini game {mini,8:0} game s per wall s");
        foreach (var (level, rate) in rates)
            Console.WriteLine($"level {level,3} {rate,8:0} game s per wall s; the mini game runs at {mini / rate:0.00}x it");
    }

    private static double Best(int rounds, Func<double> round) => Enumerable.Range(0, rounds).Max(_ => round());

    private static double MiniGame(SceneFileSource source, double seconds)
    {
        using var host = new GameHost(new HostSettings { Store = new ProgressStore(), RethrowBehaviourExceptions = true });
        HeartstringsGame.Configure(host, source);
        var runner = new HeadlessRunner(host);
        runner.Load(GameScenes.MiniGame);
        double game = 0;
        int games = 1;
        var player = host.FindFirst<PlayerMiniGame>()!;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // A fall ends the game (on the world map, 1.5 s later): the bench starts a new one at once.
            if (player.dead || host.Scenes.ActiveScene.Name != GameScenes.MiniGame)
            {
                runner.Load(GameScenes.MiniGame);
                player = host.FindFirst<PlayerMiniGame>()!;
                games++;
            }
            // The game waits for its first flap, at a time scale of 0.
            if (host.Time.TimeScale == 0f || player.Transform.Position.Y < FlapBelow) runner.PressKey(Key.Up);
            runner.Frame();
            game += runner.FrameSeconds * host.Time.TimeScale;
        }
        Console.WriteLine($"  mini game round: {game:0} game s in {games} game(s)");
        return game / clock.Elapsed.TotalSeconds;
    }

    private static double Replays(LevelPlayer player, int level, InputScript script, double seconds)
    {
        double game = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) game += player.Play(level, script).Seconds;
        return game / clock.Elapsed.TotalSeconds;
    }
}
