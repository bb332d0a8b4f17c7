/*
 * Drives press, hold, tap and wheel input through a GameHost. A test sets the pointer or wheel on
 * host.Input, steps a frame so that the controls see it, then reads flags, click counts or
 * recorded calls; the order matters, because input takes effect in the step that follows it.
 * HoldControl builds the scene for the press-and-hold test, while the other two build their own
 * with the helpers from UiFixture.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;
using static Heartstrings.Engine.Tests.UI.UiFixture;

namespace Heartstrings.Engine.Tests.UI;

/// <summary>Press-and-hold controls, pictures collapsed by an animation, buttons in the world, the wheel.</summary>
public class PressHoldTests
{
    /// <summary>
    /// Half of 540 by 960, the size given to the dimmer below; controls placed at Vector2.Zero lie
    /// under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Builds one button with a PressHold on the same object. The list records both events in the
    /// order they fire, so a test can check sequence as well as number. The caller owns the host
    /// and has to dispose it.
    /// </summary>
    private static (GameHost Host, PressHold Hold, List<string> Calls) HoldControl()
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var canvas = Canvas(host, "Canvas");
        var button = ImageButton(host, "Right", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var hold = button.SceneObject.AddComponent<PressHold>();
        var calls = new List<string>();
        hold.OnPress.AddListener(() => calls.Add("press"));
        hold.OnRelease.AddListener(() => calls.Add("release"));
        return (host, hold, calls);
    }

    [Fact]
    public void A_hold_lasts_from_the_press_to_the_release_wherever_the_pointer_is_lifted()
    {
        var (host, hold, calls) = HoldControl();
        // Here _ is an ordinary variable, not a discard: it gives the host from the tuple a using,
        // so it is disposed even when an assertion fails.
        using var _ = host;
        host.Input.SetMouse(Centre, true);
        host.Step(Frame);
        Assert.True(hold.IsHeld);
        host.Input.SetMouse(new Vector2(10f, 10f), true); // dragged off the control, still held
        // Two frames pass with the button down, to show that "press" fires once and not once a
        // frame.
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal(["press"], calls);
        host.Input.SetMouse(new Vector2(10f, 10f), false);
        host.Step(Frame);
        Assert.False(hold.IsHeld);
        Assert.Equal(["press", "release"], calls);

        // A control switched off while held is released at once (its flags would stay set otherwise).
        host.Input.SetMouse(Centre, true);
        host.Step(Frame);
        // The mouse is still down, so the second "release" can come just from the object being
        // switched off.
        hold.SceneObject.SetActive(false);
        host.Step(Frame);
        Assert.Equal(["press", "release", "press", "release"], calls);
    }

    [Fact]
    public void A_picture_animated_to_zero_size_takes_no_press_and_carries_its_children_when_drawn()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var canvas = Canvas(host, "Canvas");
        var under = ImageButton(host, "Under", canvas.Transform, Vector2.Zero, new Vector2(300f, 300f));
        // Created after Under on the same canvas, the dimmer lies over it and takes the press
        // whenever it has a size.
        var dimmer = ImageButton(host, "Dimmer", canvas.Transform, Vector2.Zero, new Vector2(540f, 960f));
        var child = host.CreateObject("Panel", dimmer.Transform).AddComponent<Image>();
        child.Size = new Vector2(100f, 100f);
        var picture = dimmer.TargetImage!;

        picture.AnimScale = Vector2.Zero;
        Assert.True(Tap(host, Centre));
        Assert.Equal((1, 0), (under.ClickCount, dimmer.ClickCount)); // the closed dimmer lets the press through
        Assert.True(child.IsCollapsed);

        // Scaling changes what is drawn and not the layout: the child's drawn width is 100 × 0.5 =
        // 50, while its ScreenRect stays 100. The dimmer at half size, 270 by 480, still covers
        // the centre, so it takes the next tap.
        picture.AnimScale = new Vector2(0.5f, 0.5f);
        Assert.Equal(50f, child.DrawRect.Width, 3);
        Assert.Equal(100f, child.ScreenRect.Width, 3);
        Assert.True(Tap(host, Centre));
        Assert.Equal((1, 1), (under.ClickCount, dimmer.ClickCount));
    }

    [Fact]
    public void A_world_button_runs_its_calls_on_a_press_on_its_collider_and_the_wheel_is_read_for_one_frame()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var sign = host.CreateObject("Sign");
        sign.Transform.Position = new Vector3(2f, 1f, 0f);
        sign.AddComponent<CircleCollider>().Radius = 0.5f;
        var button = sign.AddComponent<WorldButton>();
        int calls = 0;
        button.OnClick.AddListener(() => calls++);
        host.Step(Frame);

        // Asking the camera where the sign appears spares the test any assumption about the view's
        // scale.
        var onSign = camera.GetComponent<Camera>()!.WorldToScreen(new Vector3(2f, 1f, 0f));
        Tap(host, onSign);
        Tap(host, Centre);
        button.Interactable = false;
        Tap(host, onSign);
        // Three taps, one call: the first hits, the second misses the circle of radius 0.5, and
        // the third hits while Interactable is false.
        Assert.Equal((1, 1), (calls, button.ClickCount));

        // Scrolls made before the same step add up, 1 + 0.5 = 1.5, and the next step without any
        // brings the value back to 0.
        host.Input.AddScroll(1f);
        host.Input.AddScroll(0.5f);
        host.Step(Frame);
        Assert.Equal(1.5f, host.Input.ScrollDelta);
        host.Step(Frame);
        Assert.Equal(0f, host.Input.ScrollDelta);
    }
}
