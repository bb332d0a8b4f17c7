/*
 * Checks that delayed calls, repeating calls and sequences follow scaled game time, and that
 * cancelling, deactivating or destroying ends the ones it should. Make builds a host with a time
 * scale, adds a Timed object and runs one frame; RunReal then feeds the host frames of real time.
 * Timed records each call with the game time at which it ran, so a test can schedule work, run
 * frames and read Calls afterwards. The caller of Make owns the host and disposes it.
 */
using System.Collections;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Tests.Core;

public sealed class Timed : Behaviour
{
    public List<(string What, double GameTime)> Calls { get; } = new();

    public void RestartGame() => Calls.Add((nameof(RestartGame), Time.Time));
    public void Tick() => Calls.Add((nameof(Tick), Time.Time));

    /// <summary>
    /// The two waits put seq2 at least one game second after the start, well before the 2 s call it
    /// is tested beside.
    /// </summary>
    public IEnumerator Steps()
    {
        Calls.Add(("seq0", Time.Time));
        yield return Wait.ForSeconds(0.5f);
        Calls.Add(("seq1", Time.Time));
        yield return Wait.ForSeconds(0.5f);
        Calls.Add(("seq2", Time.Time));
    }
}

public class SchedulingTests
{
    private const float Frame = 1f / 60f;

    private static (GameHost Host, Timed T) Make(float scale)
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        host.Time.TimeScale = scale;
        var t = host.CreateObject("T").AddComponent<Timed>();
        host.Step(Frame);
        return (host, t);
    }

    /// <summary>
    /// Runs whole frames, so the time covered can pass the requested span by up to about a frame:
    /// 0.2 s takes about 12 steps.
    /// </summary>
    private static void RunReal(GameHost host, float seconds)
    {
        for (float s = 0; s < seconds; s += Frame) host.Step(Frame);
    }

    [Theory]
    [InlineData(1f, 2.1f, true)]   // 2 s of game time pass in 2.1 s of real time
    [InlineData(0.1f, 2.1f, false)] // only 0.21 s of game time pass
    [InlineData(0.1f, 20.2f, true)]
    [InlineData(0f, 30f, false)]    // frozen
    public void Delayed_calls_and_sequences_count_game_seconds(float scale, float realSeconds, bool expectDone)
    {
        var (host, t) = Make(scale);
        using var _ = host;
        t.Invoke(nameof(Timed.RestartGame), 2f);
        t.StartSequence(t.Steps());
        Assert.Contains(t.Calls, c => c.What == "seq0"); // runs at once up to its first wait
        RunReal(host, realSeconds);

        Assert.Equal(expectDone, t.Calls.Any(c => c.What == nameof(Timed.RestartGame)));
        Assert.Equal(expectDone, t.Calls.Any(c => c.What == "seq2"));
        if (expectDone)
        {
            var call = t.Calls.Single(c => c.What == nameof(Timed.RestartGame));
            // A call can only run on a frame, so it may be late by one frame of game time: at
            // scale 0.1 that allows up to about 2.0017 s.
            Assert.InRange(call.GameTime, 2.0, 2.0 + Frame * scale + 1e-6);
        }
    }

    [Fact]
    public void Real_time_callbacks_fire_at_time_scale_zero_but_game_time_ones_do_not()
    {
        var (host, t) = Make(0f);
        using var _ = host;
        bool real = false, game = false;
        host.Scheduler.After(1.5f, () => real = true, realTime: true);
        host.Scheduler.After(1.5f, () => game = true);
        // 1.4 s is short of the 1.5 s delay and the next 0.2 s passes it; game time stands still
        // throughout.
        RunReal(host, 1.4f);
        Assert.False(real);
        RunReal(host, 0.2f);
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void Repeating_calls_fire_at_their_rate_until_cancelled()
    {
        var (host, t) = Make(1f);
        using var _ = host;
        t.InvokeRepeating(nameof(Timed.Tick), 0.5f, 0.25f);
        RunReal(host, 1.02f); // 0.5, 0.75, 1.0
        Assert.Equal(3, t.Calls.Count(c => c.What == nameof(Timed.Tick)));
        t.CancelInvoke(nameof(Timed.Tick));
        // Left running, the call would have fired four more times here, at 1.25, 1.5, 1.75 and 2.0
        // s.
        RunReal(host, 1f);
        Assert.Equal(3, t.Calls.Count(c => c.What == nameof(Timed.Tick)));
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_deactivated_and_delayed_calls_still_run()
    {
        var (host, t) = Make(1f);
        using var _ = host;
        t.StartSequence(t.Steps());
        t.Invoke(nameof(Timed.RestartGame), 0.3f);
        t.SceneObject.SetActive(false);
        RunReal(host, 2f);
        Assert.DoesNotContain(t.Calls, c => c.What == "seq1");
        Assert.Contains(t.Calls, c => c.What == nameof(Timed.RestartGame));

        t.SceneObject.SetActive(true);
        t.StartSequence(t.Steps());
        t.StopAllSequences();
        RunReal(host, 2f);
        // Covers both sequences: the first must not resume with its object, and the second was
        // stopped at its first wait.
        Assert.DoesNotContain(t.Calls, c => c.What == "seq1");
    }

    [Fact]
    public void Destroying_the_object_drops_its_delayed_calls_and_an_unknown_method_is_logged()
    {
        var (host, t) = Make(1f);
        using var _ = host;
        t.Invoke(nameof(Timed.RestartGame), 0.1f);
        t.Invoke("NoSuchMethod", 0.1f);
        host.Destroy(t.SceneObject);
        RunReal(host, 0.5f);
        Assert.DoesNotContain(t.Calls, c => c.What == nameof(Timed.RestartGame));
        Assert.Contains(host.Log.Lines, l => l.Contains("'NoSuchMethod' not found"));
    }
}
