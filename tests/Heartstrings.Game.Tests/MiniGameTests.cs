using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.MiniGame;

namespace Heartstrings.Game.Tests;

/// <summary>The mini game on its real scene: the wait, the taps, coins, the magnet, tiaras and gates, recycling,
/// death and the way back to the map.</summary>
public class MiniGameTests
{
    private static (HeadlessRunner Runner, ProgressStore Store) Start()
    {
        var store = new ProgressStore();
        var runner = GameFixture.Runner(store);
        runner.Load("MiniGame");
        runner.Frame();
        return (runner, store);
    }

    private static Body Boy(HeadlessRunner r) => r.Host.Find("PlayerBoyMini")!.GetComponent<Body>()!;

    private static void Tap(HeadlessRunner r, Key? key = null)
    {
        if (key is { } k) r.PressKey(k);
        else r.Click(new Vector2(270, 480));
        r.Frame();
    }

    [Fact]
    public void Nothing_moves_until_the_first_tap_which_starts_time_and_throws_the_boy_up_whatever_his_fall()
    {
        var (runner, _) = Start();
        using var _r = runner;
        var boy = Boy(runner);
        var hedge = runner.Host.Find("Foliage")!.Transform;
        float hedgeX = hedge.Position.X, boyY = boy.Position.Y;
        runner.Seconds(2f);
        Assert.Equal(0f, runner.Host.Time.TimeScale);
        Assert.Equal((hedgeX, boyY), (hedge.Position.X, boy.Position.Y));
        Assert.NotNull(runner.Host.Find("TapToStart"));

        Tap(runner);
        Assert.Equal(1f, runner.Host.Time.TimeScale);
        Assert.Null(runner.Host.Find("TapToStart"));
        Assert.InRange(boy.Velocity.Y, 7f, PlayerMiniGame.TapImpulse + 0.01f); // mass 1: the impulse is the speed

        runner.Seconds(0.9f); // falling fast by now
        Assert.True(boy.Velocity.Y < -5f);
        Tap(runner, Key.Space);
        Assert.InRange(boy.Velocity.Y, 7f, PlayerMiniGame.TapImpulse + 0.01f); // the fall is cancelled, not added to
        Assert.True(hedge.Position.X < hedgeX, "the scenery scrolls once the game runs");
    }

    [Fact]
    public void Each_coin_raises_the_stored_total_once_even_when_the_boy_and_his_magnet_field_reach_it_in_one_step()
    {
        var (runner, store) = Start();
        using var _r = runner;
        var host = runner.Host;
        var respawn = host.FindFirst<RespawnScript>()!;
        var coin = host.Find("CoinsLine") ?? host.Find("CoinsArc") ?? host.Find("CoinsHeart");
        Assert.NotNull(coin);
        var field = host.Find("PlayerBoyMini")!.Transform.GetChild(1).SceneObject;
        field.SetActive(true); // the magnet's field and the boy's own collector overlap every coin they reach together

        Tap(runner, Key.Up);
        int coins = host.FindAll<CoinScript>().Count;
        for (int i = 0; i < 60 && store.Get("TotalCoins") == 0; i++)
        {
            Boy(runner).Velocity = Vector2.Zero; // hold him level in the middle of the coin row
            runner.Frame();
        }
        runner.Seconds(0.1f);
        int taken = coins - host.FindAll<CoinScript>().Count(c => c.GetComponent<CircleCollider>()!.Enabled);
        Assert.True(taken > 0);
        Assert.Equal(taken, store.Get("TotalCoins"));
        Assert.Equal(store.Get("TotalCoins").ToString(), respawn.CoinsText!.Text);
    }

    [Fact]
    public void A_magnet_runs_twenty_seconds_of_play_counting_down_ten_display_units_and_then_switches_the_field_off()
    {
        var (runner, _) = Start();
        using var _r = runner;
        var host = runner.Host;
        var respawn = host.FindFirst<RespawnScript>()!;
        var field = host.Find("PlayerBoyMini")!.Transform.GetChild(1).SceneObject;
        Tap(runner);
        // Out of harm's way for the magnet's whole run: held still, his own collider off (the field meets no scenery).
        Boy(runner).BodyType = BodyType.Kinematic;
        Boy(runner).Velocity = Vector2.Zero;
        Boy(runner).GetComponent<Collider>()!.Enabled = false;
        field.SetActive(true);
        respawn.MagnetTimeTextSet();
        AudioManger_Loop(host).Play();
        runner.Frame();
        Assert.Equal("9.99", respawn.MagnetTimeText!.Text);
        Assert.True(respawn.MagnetTimeText.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);

        float start = (float)host.Time.UnscaledTime;
        Assert.True(runner.RunUntil(() => !respawn.MagnetCollected, 30f), $"{respawn.timeLeft} left in {host.Scenes.ActiveSceneName}");
        Assert.InRange((float)host.Time.UnscaledTime - start, 19.5f, 20.5f);
        Assert.False(field.ActiveSelf);
        Assert.False(AudioManger_Loop(host).IsPlaying);
    }

    private static SoundSource AudioManger_Loop(Engine.GameHost host) => Audio.AudioManger.Live(host)!.MagnetLoop!;

    [Theory]
    [InlineData(-0.3f, 0.3f, true)]  // from below to above: through
    [InlineData(0.3f, -0.3f, true)]  // from above to below: through
    [InlineData(0.3f, 0.2f, false)]  // in and out above: a graze
    [InlineData(0f, 0.3f, true)]     // exactly level at entry counts as from below
    public void Flying_through_a_tiara_opens_its_hedge_gate_and_a_graze_does_not(float enterAbove, float leaveAbove, bool opens)
    {
        var (runner, _) = Start();
        using var _r = runner;
        var host = runner.Host;
        var piece = host.Find("Foliage")!;
        var tiara = piece.Transform.GetChild(0).SceneObject.GetComponent<TiaraScript>()!;
        var gate = piece.Transform.GetChild(1).SceneObject.GetComponent<BoxCollider>()!;
        var boy = host.Find("PlayerBoyMini")!;
        var boyCollider = boy.GetComponent<Collider>()!;
        Tap(runner);
        float y = tiara.Transform.Position.Y;

        boy.Transform.Position = new Vector3(boy.Transform.Position.X, y + enterAbove, 0f);
        tiara.SendMessageForTest(boyCollider, begin: true);
        boy.Transform.Position = new Vector3(boy.Transform.Position.X, y + leaveAbove, 0f);
        tiara.SendMessageForTest(boyCollider, begin: false);
        Assert.Equal(!opens, gate.Enabled);
        runner.Seconds(0.5f);
        var picture = gate.SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(opens, picture.AnimScale.Y < 0.2f); // the vines draw back
    }

    [Fact]
    public void Pieces_leaving_the_play_area_come_back_at_their_places_with_the_gate_closed_and_a_coin_group_ahead()
    {
        var (runner, _) = Start();
        using var _r = runner;
        var host = runner.Host;
        Tap(runner);
        var respawn = host.FindFirst<RespawnScript>()!;
        var top = host.Find("FoliageTop")!;
        var hedge = host.Find("Foliage")!;
        hedge.Transform.GetChild(1).SceneObject.GetComponent<BoxCollider>()!.Enabled = false; // opened earlier
        int groups = host.FindAll<CoinScript>().Count;
        var trigger = respawn.GetComponent<Collider>()!;
        foreach (var piece in new[] { top, hedge })
        {
            // Two colliders of one piece in one step: the piece is moved once.
            foreach (var c in piece.Components.OfType<Collider>()) respawn.SendMessageForTest(c, begin: true);
        }
        Assert.Equal(RespawnScript.TopReturn, top.Transform.Position);
        Assert.Equal(RespawnScript.FoliageReturn, hedge.Transform.Position);
        Assert.True(hedge.Transform.GetChild(1).SceneObject.GetComponent<BoxCollider>()!.Enabled);
        float tiaraY = hedge.Transform.GetChild(0).LocalPosition.Y;
        Assert.InRange(tiaraY, -RespawnScript.TiaraHeightRange, RespawnScript.TiaraHeightRange);
        runner.Frame();
        Assert.True(host.FindAll<CoinScript>().Count > groups, "a new coin group comes with the hedge");
        Assert.NotNull(trigger);
    }

    [Fact]
    public void A_boy_who_meets_a_shut_gate_dies_and_falls_through()
    {
        var (runner, _) = Start();
        using var _r = runner;
        var player = runner.Host.FindFirst<PlayerMiniGame>()!;
        var body = Boy(runner);
        Tap(runner);
        // Held level at the passage's middle, away from the tiara: the gate stays shut and comes to him.
        Assert.True(runner.RunUntil(() =>
        {
            body.Velocity = Vector2.Zero;
            body.Position = new Vector2(body.Position.X, -0.2f);
            return player.dead;
        }, 8f), "the shut gate is deadly");
        Assert.True(body.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void A_death_shows_oops_after_half_a_second_and_the_map_a_second_later_with_one_death_sound()
    {
        var (runner, _) = Start();
        using var _r = runner;
        var host = runner.Host;
        var audio = (RecordingAudio)host.Audio;
        Tap(runner);
        var boy = host.Find("PlayerBoyMini")!;
        var player = boy.GetComponent<PlayerMiniGame>()!;
        var floor = host.Find("FoliageDown")!.GetComponent<Collider>()!;
        var top = host.Find("FoliageTop")!.GetComponent<Collider>()!;
        player.SendMessageForTest(floor, begin: true);
        player.SendMessageForTest(top, begin: true); // falling through, a second deadly contact
        Assert.True(player.dead);
        Assert.True(boy.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(1, audio.PlayCount("Dead"));

        runner.Seconds(0.45f);
        Assert.False(player.Oops!.ActiveSelf);
        runner.Seconds(0.1f);
        Assert.True(player.Oops!.ActiveSelf);
        Tap(runner); // a tap after death does nothing
        Assert.Equal(1, audio.PlayCount("MiniGameTap"));
        runner.Seconds(1.1f);
        Assert.Equal("LevelMenu", host.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Time.TimeScale);
    }
}

/// <summary>Delivers one trigger notification straight to a behaviour, as the contact tracker would after a step.</summary>
internal static class TriggerCall
{
    public static void SendMessageForTest(this Engine.Core.Behaviour b, Collider other, bool begin) =>
        typeof(Engine.Core.Behaviour).GetMethod(begin ? "OnTriggerBegin" : "OnTriggerEnd",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(b, [other]);
}

/// <summary>A player who aims at the next tiara and then the gate's middle can fly on: the scene is playable.</summary>
public class MiniGameAutopilotTests
{
    [Fact]
    public void A_player_aiming_through_each_tiara_flies_twenty_seconds_collecting_coins()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        runner.Load("MiniGame");
        runner.Frame();
        var host = runner.Host;
        var boy = host.Find("PlayerBoyMini")!;
        var body = boy.GetComponent<Body>()!;
        var player = boy.GetComponent<PlayerMiniGame>()!;
        runner.PressKey(Key.Space);
        runner.Frame();
        var trace = new List<string>();
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            float x = boy.Transform.Position.X, y = boy.Transform.Position.Y;
            // The nearest hedge ahead: through its tiara while the gate is shut, then the middle of its passage.
            var hedge = host.FindAll<TiaraScript>().Select(t => t.Transform.Parent!)
                .Where(h => h.Position.X > x - 1f).OrderBy(h => h.Position.X).FirstOrDefault();
            float target = 0f;
            bool tap = false;
            if (hedge is not null && hedge.GetChild(1).SceneObject.GetComponent<BoxCollider>()!.Enabled)
            {
                // Bob about the tiara's height: its gate opens for a crossing of that height while inside it.
                target = hedge.GetChild(0).Position.Y - 0.8f;
                tap = y < target && body.Velocity.Y < 0f;
            }
            else
            {
                target = -1.2f; // bob about the middle of the passage
                tap = y < target && body.Velocity.Y < 0f;
            }
            if (tap) runner.PressKey(Key.Space);
            if (hedge is not null && frame % 6 == 0)
                trace.Add($"{frame / 60f:F1}: y {y:F2} v {body.Velocity.Y:F1} tiara ({hedge.GetChild(0).Position.X - x:F1}, {hedge.GetChild(0).Position.Y:F2}) shut {hedge.GetChild(1).SceneObject.GetComponent<BoxCollider>()!.Enabled} tap {tap}");
            runner.Frame();
            Assert.False(player.dead, $"died at {frame / 60f:F1} s, at ({x:F1}, {y:F1}) aiming at {target:F1}\n" + string.Join("\n", trace.TakeLast(25)));
            foreach (var gate in host.FindAll<TiaraScript>().Select(t => t.Transform.Parent!.GetChild(1).SceneObject))
            {
                var picture = gate.GetComponent<Engine.Rendering.SpriteRenderer>()!;
                var anim = gate.GetComponent<Engine.Animation.Animator>()!;
                bool open = !gate.GetComponent<BoxCollider>()!.Enabled;
                if (open && picture.AnimScale.Y > 0.99f && frame % 30 == 0)
                    Assert.Fail($"{frame / 60f:F1} s: gate at {gate.Transform.Position.X:F1} open but drawn shut, state {anim.CurrentStateName}");
            }
        }
        Assert.True(store.Get("TotalCoins") > 0, "coins are collected on the way");
    }
}
