/*
 * Checks the tweens of a game host: values over time, loops, delays, time scale, stopping,
 * destroyed targets and errors. A test creates tweens through host.Tweens, which only registers
 * them, and then steps the host frame by frame, which is when setters and callbacks run. The
 * callbacks write to local variables that the test reads between runs. Frames have a fixed length,
 * so the frame in which something must happen can be counted.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Tweens;

namespace Heartstrings.Engine.Tests.Tweens;

public class TweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Tests that check inside a callback need errors to be rethrown, or a failed check there could
    /// go unseen. The test of throwing callbacks passes false to see them logged instead.
    /// </summary>
    private static GameHost NewHost(bool rethrow = true) => new(new HostSettings { RethrowBehaviourExceptions = rethrow });

    /// <summary>
    /// At a time scale of 1, 60 frames are one second of game time.
    /// </summary>
    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    [Fact]
    public void A_float_tween_sets_nothing_until_the_next_update_and_completes_on_time_with_the_exact_end()
    {
        using var host = NewHost();
        var values = new List<float>();
        int completed = 0;
        // The check inside the callback shows the order at the end: the exact end value is set
        // first, then completion is reported.
        var tween = host.Tweens.Float(0.1f, 0.7f, 1f, values.Add).SetEase(Ease.Linear)
            .OnComplete(() => { completed++; Assert.Equal(0.7f, values[^1]); });
        Assert.Empty(values);

        Run(host, 1);
        Assert.Equal(0.1f + 0.6f / 60f, values[0], 5);

        // With the frame above this makes 59, one short of the full second.
        Run(host, 58);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);

        Run(host, 1); // the 60th frame: one second
        Assert.Equal(1, completed);
        Assert.Equal(0.7f, values[^1]);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1f, tween.Elapsed, 4);

        Run(host, 10);
        // One value for each of the 60 frames: the ten extra frames set nothing more.
        Assert.Equal(60, values.Count);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Tweens.PlayingCount);
    }

    [Fact]
    public void An_int_tween_gives_whole_numbers_rounded_to_nearest_and_ends_exactly()
    {
        using var host = NewHost();
        var seen = new List<int>();
        host.Tweens.Int(0, 5, 1f, seen.Add).SetEase(Ease.Linear);

        Run(host, 60);
        // Distinct keeps the order of first appearance, so this shows that no number is skipped
        // and that they come in rising order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, seen.Distinct());
        Assert.Equal(5, seen[^1]);

        // Quarter-second frames land exactly on 1.25, 2.5 and 3.75: halves round away from zero.
        seen.Clear();
        host.Tweens.Int(0, 5, 1f, seen.Add).SetEase(Ease.Linear);
        for (int i = 0; i < 4; i++) host.Step(0.25f);
        // 1.25 gives 1, 2.5 gives 3, 3.75 gives 4 and the end is 5. Rounding halves to even, the
        // default in .NET, would give 2 for the second.
        Assert.Equal(new[] { 1, 3, 4, 5 }, seen);
    }

    [Theory]
    [InlineData(0, int.MaxValue, Ease.OutBack)]  // overshoot past the int range is held at its edge
    [InlineData(0, int.MinValue, Ease.OutElastic)]
    [InlineData(int.MaxValue, int.MaxValue - 3, Ease.Linear)] // near the edge counts exactly (no float rounding)
    public void Int_tweens_near_the_limits_never_wrap_and_end_exactly(int from, int to, Ease ease)
    {
        using var host = NewHost();
        var seen = new List<int>();
        host.Tweens.Int(from, to, 0.5f, seen.Add).SetEase(ease);
        // The tween lasts 30 frames, and the ten after them would show a value set too late.
        Run(host, 40);

        Assert.Equal(to, seen[^1]);
        long lo = Math.Min(from, to), hi = Math.Max(from, to);
        // Only the linear curve must stay between both ends. The others may swing past the target,
        // so they are checked against the start alone: a wrapped value would land on its wrong
        // side.
        if (ease == Ease.Linear) Assert.All(seen, v => Assert.InRange((long)v, lo, hi));
        else Assert.All(seen, v => Assert.True(from <= to ? v >= from : v <= from)); // no wrap to the other sign
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 60, 0f)]    // there and back: ends at the start
    [InlineData(3, LoopType.Yoyo, 90, 1f)]
    [InlineData(3, LoopType.Restart, 90, 1f)]
    public void Loops_play_each_leg_and_end_where_the_last_leg_ends(int loops, LoopType type, int framesToEnd, float end)
    {
        using var host = NewHost();
        var values = new List<float>();
        int completed = 0;
        var tween = host.Tweens.Float(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completed++);

        Run(host, framesToEnd - 1);
        Assert.True(tween.IsPlaying);
        // A leg is 0.5 s or 30 frames, and values[i] is set in frame i + 1. So values[28] is 29/30
        // of the first leg, about 0.97.
        Assert.True(values[28] > 0.95f); // near the end of the first leg
        // Frame 45 is 0.75 s, halfway through the second leg, where going up and going down both
        // give 0.5.
        Assert.Equal(0.5f, values[44], 2); // mid second leg, whichever way it runs
        if (type == LoopType.Yoyo) Assert.True(values[40] > values[50]); // going back down
        else Assert.True(values[31] < 0.1f); // restarted from the start

        Run(host, 1);
        Assert.Equal(end, values[^1]);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_forever_yoyo_keeps_swinging_between_its_ends()
    {
        using var host = NewHost();
        float value = -1f;
        // A loop count of -1 never ends. The value starts at -1, outside the range, so a first
        // frame that set nothing would fail the check below.
        var tween = host.Tweens.Float(2f, 4f, 0.25f, v => value = v).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 600; i++) { host.Step(Frame); seen.Add(value); }

        Assert.True(tween.IsPlaying);
        Assert.All(seen, v => Assert.InRange(v, 2f, 4f));
        // 600 frames are 10 s or 40 legs of 0.25 s, so each end is reached about 20 times. Asking
        // for ten samples near each leaves room.
        Assert.True(seen.Count(v => v > 3.95f) >= 10 && seen.Count(v => v < 2.05f) >= 10);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        using var host = NewHost();
        // Set before the first step, so no game time at all passes in the first 60 frames, while
        // real time moves on by a second.
        host.Time.TimeScale = 0f;
        float game = -1f, real = -1f;
        int gameCalls = 0, realCalls = 0;
        var gameTween = host.Tweens.Float(0f, 1f, 0.5f, v => game = v);
        host.Tweens.Float(0f, 1f, 0.5f, v => real = v).SetRealTime();
        host.Tweens.DelayedCall(0.5f, () => gameCalls++);
        host.Tweens.DelayedCall(0.5f, () => realCalls++).SetRealTime();

        Run(host, 60);

        Assert.Equal(0f, game); // first value applied, then held
        Assert.True(gameTween.IsPlaying);
        Assert.Equal(1f, real);
        Assert.Equal((0, 1), (gameCalls, realCalls));

        host.Time.TimeScale = 2f; // game time now runs double: 0.5 s of it in 15 frames
        // The held tween goes on from where it stood: 15 frames of 1/60 s at double speed are
        // exactly its 0.5 s.
        Run(host, 15);
        Assert.Equal(1f, game);
        Assert.Equal(1, gameCalls);
    }

    [Fact]
    public void A_delay_holds_the_first_value_back_and_a_scale_starts_from_the_scale_it_finds_then()
    {
        using var host = NewHost();
        var box = host.CreateObject("Box").Transform;
        var tween = host.Tweens.Scale(box, new Vector3(3f, 3f, 1f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Assert.Same(box, tween.Target);

        Run(host, 20);
        Assert.Equal(Vector3.One, box.LocalScale);
        box.LocalScale = new Vector3(2f, 2f, 1f); // changed while the tween waits

        Run(host, 10 + 15); // the rest of the delay, then half of the tween
        // The start is read when the delay ends, so half of the way from 2 to 3 is 2.5. A start
        // read at creation would give 2.
        Assert.Equal(2.5f, box.LocalScale.X, 2);
        Assert.Equal(1f, box.LocalScale.Z);

        Run(host, 15);
        Assert.Equal(new Vector3(3f, 3f, 1f), box.LocalScale);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void StopAll_stops_running_and_waiting_tweens_without_end_values_or_completion()
    {
        using var host = NewHost();
        float value = -1f;
        int completed = 0, called = 0;
        var running = host.Tweens.Float(0f, 1f, 1f, v => value = v).OnComplete(() => completed++);
        var waiting = host.Tweens.Float(0f, 1f, 1f, _ => called++).SetDelay(5f).OnComplete(() => completed++);
        var call = host.Tweens.DelayedCall(1f, () => called++);
        Run(host, 10);
        float stoppedAt = value;

        host.Tweens.StopAll();
        // Ten seconds are enough for each of the three to have ended, even the one that waits 5 s
        // and then runs for 1 s, so the silence is due to StopAll.
        Run(host, 600);

        Assert.Equal(stoppedAt, value);
        Assert.Equal((0, 0), (completed, called));
        // A stopped tween is neither playing nor complete, so code that waits for IsComplete alone
        // would wait for ever.
        Assert.All(new[] { running, waiting, call }, t => Assert.False(t.IsPlaying || t.IsComplete));
        Assert.Equal(0, host.Tweens.PlayingCount);
    }

    [Fact]
    public void Kill_stops_quietly_and_kill_with_completion_jumps_to_the_end_once()
    {
        using var host = NewHost();
        float quiet = -1f, completedValue = -1f;
        int completions = 0;
        var killed = host.Tweens.Float(0f, 1f, 1f, v => quiet = v).OnComplete(() => completions++);
        var finished = host.Tweens.Float(5f, 9f, 1f, v => completedValue = v).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completions++);
        Run(host, 3);

        killed.Kill();
        finished.Kill(complete: true);
        // The second call must do nothing, as the tween has already ended. The count of
        // completions below would otherwise be 2.
        finished.Kill(complete: true);
        Run(host, 100);

        // After three frames the value is still small, and it would be 1 had the kill jumped to
        // the end or let the tween run on.
        Assert.True(quiet < 0.2f);
        Assert.False(killed.IsComplete);
        Assert.Equal(5f, completedValue); // a two-leg yoyo ends where it started
        Assert.True(finished.IsComplete);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_with_completion_before_the_first_update_still_sets_the_end_value()
    {
        using var host = NewHost();
        var box = host.CreateObject("Box").Transform;
        var tween = host.Tweens.Scale(box, new Vector3(0.5f), 2f).SetDelay(1f);
        // The tween is still in its delay and no frame has run, so the end scale must be set by
        // this call itself.
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(0.5f), box.LocalScale);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, which C# does not allow for a
    /// less visible type.
    /// </summary>
    public enum TargetKind { OwnTransform, SceneObject, Component }

    private sealed class TweenOwner : Behaviour { }

    [Theory]
    [InlineData(TargetKind.OwnTransform, false)]
    [InlineData(TargetKind.SceneObject, false)]
    [InlineData(TargetKind.Component, false)]
    [InlineData(TargetKind.Component, true)] // destroyed mid-frame, before the tweens run
    public void A_destroyed_target_stops_its_tweens_silently(TargetKind kind, bool destroyNow)
    {
        using var host = NewHost();
        var obj = host.CreateObject("Panel");
        var marker = obj.AddComponent<TweenOwner>();
        int sets = 0, completions = 0;
        Tween tween = kind switch
        {
            TargetKind.OwnTransform => host.Tweens.Scale(obj.Transform, new Vector3(2f), 1f).OnUpdate(() => sets++),
            TargetKind.SceneObject => host.Tweens.Float(0f, 1f, 1f, _ => sets++).SetTarget(obj),
            _ => host.Tweens.Float(0f, 1f, 1f, _ => sets++).SetTarget(marker),
        };
        tween.OnComplete(() => completions++);
        Run(host, 10);
        int before = sets;

        if (destroyNow) host.DestroyNow(obj);
        else host.Destroy(obj); // gone at the end of this frame; the tween still runs in it
        Run(host, 120);

        // Destroy leaves the object in place until the frame ends, so one more set is allowed.
        // After that the count must stand still.
        Assert.InRange(sets, before, before + 1);
        Assert.Equal(0, completions);
        Assert.False(tween.IsPlaying);
        // Stopping for a lost target is normal and must not be counted as an error of a behaviour.
        Assert.Equal(0, host.BehaviourErrors);
    }

    [Fact]
    public void A_throwing_setter_or_callback_is_logged_and_stops_only_its_own_tween()
    {
        using var host = NewHost(rethrow: false);
        float good = -1f;
        var badSetter = host.Tweens.Float(0f, 1f, 0.5f, _ => throw new InvalidOperationException("setter broke"));
        var badCompletion = host.Tweens.DelayedCall(0.1f, () => { }).OnComplete(() => throw new InvalidOperationException("callback broke"));
        var fine = host.Tweens.Float(0f, 1f, 0.5f, v => good = v);

        Run(host, 40);

        Assert.Equal(1f, good);
        Assert.True(fine.IsComplete);
        Assert.False(badSetter.IsPlaying || badSetter.IsComplete);
        // A completion callback that throws leaves its tween not complete, although its time had
        // run out.
        Assert.False(badCompletion.IsPlaying || badCompletion.IsComplete);
        // The line names the kind of tween beside the message, which helps to find the faulty one
        // among many.
        Assert.Single(host.Log.Lines, l => l.Contains("float tween") && l.Contains("setter broke"));
        Assert.Single(host.Log.Lines, l => l.Contains("delayed call tween") && l.Contains("callback broke"));
    }

    [Fact]
    public void Callbacks_may_chain_kill_and_stop_tweens_during_an_update()
    {
        using var host = NewHost();
        var order = new List<string>();
        // Declared before the callback that uses it and set after it. This works because the
        // callback runs only once the host is stepped.
        Tween? victim = null;
        host.Tweens.DelayedCall(0.05f, () =>
        {
            order.Add("first");
            victim!.Kill();
            host.Tweens.DelayedCall(0.05f, () => order.Add("chained"));
        });
        // Due in the same frame as the first call but created after it, so it must be skipped
        // although it was killed in the middle of that update.
        victim = host.Tweens.DelayedCall(0.05f, () => order.Add("victim"));

        // 0.05 s are three frames. The chained call is made in the third and waits its own three,
        // so it comes in the sixth.
        Run(host, 3);
        Assert.Equal(new[] { "first" }, order);
        Run(host, 3);
        Assert.Equal(new[] { "first", "chained" }, order);

        var late = host.Tweens.DelayedCall(0.5f, () => order.Add("late"));
        // 0.01 s is shorter than a frame, so StopAll runs inside the first update, long before the
        // late call is due at 0.5 s.
        host.Tweens.Float(0f, 1f, 0.01f, _ => { }).OnComplete(() => host.Tweens.StopAll());
        Run(host, 60);
        Assert.DoesNotContain("late", order);
        Assert.False(late.IsPlaying);
        Assert.Equal(0, host.Tweens.PlayingCount);
    }
}
