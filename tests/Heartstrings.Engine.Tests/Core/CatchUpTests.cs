using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Tests.UI;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>A scene loaded again plays as its first load did, and the journal of its frames, stepped again on a
/// fresh load, brings it to where it stood.</summary>
public class CatchUpTests
{
    private const float Frame = 1f / 60f;
    private const int Frames = 400;
    private static readonly Vector2 ButtonAt = new(InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f);

    /// <summary>While the pointer is held the first crate is pushed along by where it is: what the world does
    /// depends on the pointer frame by frame. Each press sounds a click and plays the light haptic preset.</summary>
    private sealed class Pusher : Behaviour
    {
        public Body? crate;

        protected override void OnFrame()
        {
            if (Input.PrimaryHeld && crate is not null) crate.Velocity += new Vector2((Input.MousePosition.X - 270f) * 0.01f, 0.5f);
            if (!Input.PrimaryWentDown) return;
            GetComponent<SoundSource>()?.Play();
            Services.Haptics.Play(HapticPreset.Light);
        }
    }

    /// <summary>A floor, a pile of crates and balls that fall, collide and settle, a pusher and a button at the
    /// screen's centre that counts its clicks into <paramref name="clicks"/>.</summary>
    private static GameHost Host(List<int> clicks)
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        host.Scenes.AddSource(new CodeSceneSource().Add("Pile", h =>
        {
            var floor = h.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -4f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector2(12f, 0.5f);
            Body? first = null;
            for (int i = 0; i < 8; i++)
            {
                var o = h.CreateObject("Piece" + i);
                o.Transform.Position = new Vector3(-1.5f + i % 4 * 0.9f, i / 4 * 1.1f, 0f);
                var body = o.AddComponent<Body>();
                first ??= body;
                if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
                else o.AddComponent<CircleCollider>().Radius = 0.3f;
            }
            var pusher = h.CreateObject("Pusher");
            pusher.AddComponent<SoundSource>().Clip = "Click";
            pusher.AddComponent<Pusher>().crate = first;
            var canvas = UiFixture.Canvas(h, "Canvas");
            var button = UiFixture.ImageButton(h, "Button", canvas.Transform, Vector2.Zero, new Vector2(80f, 80f));
            button.OnClick.AddListener(() => clicks.Add(clicks.Count));
        }));
        return host;
    }

    /// <summary>The pointer of frame <paramref name="i"/>: a swipe, a press on the button, a press to the right.</summary>
    private static (Vector2 At, bool Held) Pointer(int i) => i switch
    {
        >= 50 and < 80 => (new Vector2(100f + (i - 50) * 8f, 300f), true),
        >= 100 and < 110 => (ButtonAt, true),
        >= 150 and < 170 => (new Vector2(420f, 200f), true),
        _ => (new Vector2(100f, 100f), false),
    };

    private static string Bodies(GameHost host)
    {
        var bodies = new List<Body>();
        host.LiveComponents(bodies);
        return string.Join("; ", bodies.Select(b =>
            $"{b.SceneObject.Name} {BitConverter.SingleToInt32Bits(b.Position.X)} {BitConverter.SingleToInt32Bits(b.Position.Y)} "
            + $"{BitConverter.SingleToInt32Bits(b.Rotation)} {BitConverter.SingleToInt32Bits(b.Velocity.X)} {BitConverter.SingleToInt32Bits(b.AngularVelocity)}"));
    }

    private static void Load(GameHost host)
    {
        host.Scenes.LoadScene("Pile");
        host.Step(Frame);
    }

    private static void Play(GameHost host)
    {
        for (int i = 0; i < Frames; i++)
        {
            var (at, held) = Pointer(i);
            host.Input.SetMouse(at, held);
            host.Step(Frame);
        }
    }

    [Fact]
    public void A_journal_caught_up_on_a_fresh_load_leaves_the_scene_as_it_stood_without_pressing_the_UI_or_sounding_again()
    {
        var clicks = new List<int>();
        using var host = Host(clicks);
        Load(host);
        Play(host);
        string played = Bodies(host);
        // A copy: the journal goes on with the frame that loads the scene again.
        var journal = host.Journal.Before(Frames);
        Assert.Equal(Frames, host.Journal.Frames.Count);
        Assert.Equal([50, 150], journal.PressStarts); // the press the button took is journalled as up
        Assert.Single(clicks);
        var audio = (RecordingAudio)host.Audio;
        int plays = audio.Requests.Count(r => r.Action == AudioAction.Play);
        Assert.Equal(3, plays); // the swipe's, the button's and the right press's
        Assert.Equal(3, host.Services.Haptics.Played.Count);

        Load(host);
        string? caughtUp = null;
        host.CatchUp(journal, () => caughtUp = Bodies(host));
        host.Input.SetMouse(new Vector2(50f, 50f), true); // the window's own pointer waits for the frame after the catch-up
        host.Step(Frame);
        Assert.Null(caughtUp); // a long journal takes more than one call
        Assert.Equal(GameHost.MaxCatchUpFramesPerStep, host.Journal.Frames.Count);
        host.Step(Frame);
        Assert.Equal(played, caughtUp);
        Assert.Single(clicks);
        // The caught-up presses sounded and shook nothing; the window's own press, after them, does both.
        Assert.Equal(plays + 1, audio.Requests.Count(r => r.Action == AudioAction.Play));
        Assert.Equal(4, host.Services.Haptics.Played.Count);
        Assert.Equal(Frames + 1, host.Journal.Frames.Count);
        Assert.True(host.Input.PrimaryWentDown); // the window's press came in its own frame, after the catch-up

        Assert.Throws<InvalidOperationException>(() => host.CatchUp(journal));
    }

    [Fact]
    public void A_scene_loaded_again_plays_as_its_first_load_to_the_bit()
    {
        using var host = Host(new List<int>());
        Load(host);
        Play(host);
        string first = Bodies(host);
        Load(host);
        Play(host);
        Assert.Equal(first, Bodies(host));
    }
}
