using System.Numerics;
using Heartstrings.Desktop.Input;
using Heartstrings.Engine;
using Heartstrings.Engine.Input;
using Raylib_cs;

namespace Heartstrings.Desktop.Tests.Input;

public class GamepadInputTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Mouse = new(100, 200);

    /// <summary>A pad whose sticks and buttons the test sets; it can be pulled out.</summary>
    private sealed class ScriptedPad : IGamepadSource
    {
        public bool Connected = true;
        public readonly HashSet<GamepadButton> Buttons = new();
        public readonly Dictionary<GamepadAxis, float> Axes = new();
        public bool Poll() => Connected;
        public string Name => "Scripted Pad";
        public float Axis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
        public bool Down(GamepadButton button) => Buttons.Contains(button);
    }

    private sealed class Rig
    {
        public readonly ScriptedPad Pad = new();
        public readonly GameHost Host = new();
        public readonly List<string> Log = new();
        public readonly GamepadInput Input;

        public Rig() => Input = new GamepadInput(Pad, Log.Add);

        /// <summary>One frame: the pad is read, then the host steps, so the input shows what went down in it.</summary>
        public void Frame(PadPlace place, bool focusShown = false, bool mouseMoved = false)
        {
            Input.Update(Host.Input, place, focusShown, GamepadInputTests.Frame, Mouse, mouseMoved);
            Host.Step(GamepadInputTests.Frame);
        }

        public void Tap(GamepadButton button, PadPlace place, bool focusShown = false)
        {
            Pad.Buttons.Add(button);
            Frame(place, focusShown);
        }
    }

    public static TheoryData<GamepadButton, PadPlace, bool, Key?> Presses => new()
    {
        { GamepadButton.RightFaceRight, PadPlace.Menu, false, Key.Escape }, // B is back everywhere
        { GamepadButton.RightFaceRight, PadPlace.Level, false, Key.Escape },
        { GamepadButton.MiddleRight, PadPlace.Level, false, Key.Escape }, // Start pauses a level...
        { GamepadButton.MiddleRight, PadPlace.Menu, false, null }, // ...and is nothing on a menu
        { GamepadButton.RightFaceUp, PadPlace.Level, false, Key.Backspace }, // Y takes back the last move...
        { GamepadButton.RightFaceUp, PadPlace.MiniGame, false, null }, // ...and the mini game has none
        { GamepadButton.LeftFaceUp, PadPlace.Menu, false, Key.Up }, // the d-pad moves the focus ring
        { GamepadButton.LeftFaceLeft, PadPlace.Level, false, Key.Left },
        { GamepadButton.RightFaceDown, PadPlace.Menu, false, Key.Enter }, // A presses the focused button
        { GamepadButton.RightFaceDown, PadPlace.MiniGame, false, Key.Space }, // A flies
        { GamepadButton.RightFaceDown, PadPlace.MiniGame, true, Key.Enter }, // a panel's focused button first
        { GamepadButton.RightFaceDown, PadPlace.Level, false, null }, // in play A is the pointer's button
        { GamepadButton.RightFaceDown, PadPlace.Level, true, null }, // ...also under a ring the d-pad did not move
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Buttons_work_as_the_games_keys_by_place(GamepadButton button, PadPlace place, bool focusShown, Key? key)
    {
        var rig = new Rig();
        rig.Tap(button, place, focusShown);
        var down = Enum.GetValues<Key>().Where(rig.Host.Input.KeyWentDown).ToList();
        Assert.Equal(key is { } k ? [k] : [], down);
        Assert.Equal(place == PadPlace.Level && button == GamepadInput.PressButton, rig.Input.PointerHeld);
        // Held on, the key does not go down again; let go, it is released.
        rig.Frame(place, focusShown);
        Assert.DoesNotContain(true, Enum.GetValues<Key>().Select(rig.Host.Input.KeyWentDown));
        rig.Pad.Buttons.Clear();
        rig.Frame(place, focusShown);
        Assert.DoesNotContain(true, Enum.GetValues<Key>().Select(rig.Host.Input.KeyHeld));
        Assert.False(rig.Input.PointerHeld);
    }

    [Fact]
    public void In_a_level_A_presses_the_button_the_d_pad_focused_until_the_stick_moves_the_pointer_again()
    {
        var rig = new Rig();
        rig.Tap(GamepadButton.LeftFaceDown, PadPlace.Level); // the pause panel's ring moves
        rig.Pad.Buttons.Clear();
        rig.Frame(PadPlace.Level, focusShown: true);
        rig.Tap(GamepadInput.PressButton, PadPlace.Level, focusShown: true);
        Assert.Equal((true, false), (rig.Host.Input.KeyWentDown(Key.Enter), rig.Input.PointerHeld));
        rig.Pad.Buttons.Clear();
        rig.Frame(PadPlace.Level, focusShown: true);

        // Back in play the ring may still show; the stick moving makes A the pointer's button again.
        rig.Pad.Axes[GamepadAxis.LeftX] = 1f;
        rig.Frame(PadPlace.Level, focusShown: true);
        rig.Pad.Axes.Clear();
        rig.Tap(GamepadInput.PressButton, PadPlace.Level, focusShown: true);
        Assert.Equal((false, true), (rig.Host.Input.KeyWentDown(Key.Enter), rig.Input.PointerHeld));
    }

    [Fact]
    public void The_left_stick_moves_the_pointer_from_the_mouse_faster_the_longer_it_is_held()
    {
        var rig = new Rig();
        rig.Pad.Axes[GamepadAxis.LeftY] = 1f; // down
        var path = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            rig.Frame(PadPlace.Level);
            path.Add(rig.Input.Pointer.Y);
        }
        Assert.True(rig.Input.PointerActive);
        Assert.Equal(Mouse.X, rig.Input.Pointer.X);
        Assert.Equal(Mouse.Y + GamepadInput.SlowSpeed * Frame, path[0], 0.01f);
        // After the ramp a frame moves at the fast speed, until the frame's edge stops it.
        Assert.Equal(GamepadInput.FastSpeed * Frame, path[40] - path[39], 0.01f);
        Assert.Equal(InputState.ScreenHeight - 1, path[^1]);
    }

    public static TheoryData<string, GamepadAxis, float, GamepadAxis?, float> FineMoves => new()
    {
        // what, the stick axis and its tilt, a trigger pressed or none, the pointer's move in one frame (design px)
        { "a tilt inside the dead zone", GamepadAxis.LeftX, GamepadInput.DeadZone * 0.9f, null, 0f },
        { "the right stick", GamepadAxis.RightY, 1f, null, GamepadInput.FineSpeed * Frame },
        { "the left stick with a trigger", GamepadAxis.LeftX, -1f, GamepadAxis.RightTrigger, -GamepadInput.SlowSpeed * GamepadInput.TriggerShare * Frame },
        { "half a tilt (squared past the dead zone)", GamepadAxis.LeftX, 0.6f, null, GamepadInput.SlowSpeed * 0.25f * Frame },
    };

    [Theory]
    [MemberData(nameof(FineMoves))]
    public void Small_tilts_the_right_stick_and_the_triggers_move_the_pointer_finely(string what, GamepadAxis axis, float tilt, GamepadAxis? trigger, float move)
    {
        var rig = new Rig();
        rig.Pad.Axes[axis] = tilt;
        if (trigger is { } t) rig.Pad.Axes[t] = 1f;
        rig.Frame(PadPlace.Level);
        var moved = rig.Input.Pointer - (rig.Input.PointerActive ? Mouse : rig.Input.Pointer);
        Assert.True(MathF.Abs((axis is GamepadAxis.LeftX or GamepadAxis.RightX ? moved.X : moved.Y) - move) < 0.01f, $"{what}: moved {moved}");
    }

    [Fact]
    public void The_mouse_moving_takes_the_pointer_back_but_not_in_the_middle_of_a_swipe()
    {
        var rig = new Rig();
        rig.Tap(GamepadInput.PressButton, PadPlace.Level);
        Assert.Equal((true, true, Mouse), (rig.Input.PointerActive, rig.Input.PointerHeld, rig.Input.Pointer));
        rig.Frame(PadPlace.Level, mouseMoved: true);
        Assert.True(rig.Input.PointerActive, "a swipe held with A goes on");
        rig.Pad.Buttons.Clear();
        rig.Frame(PadPlace.Level, mouseMoved: true);
        Assert.False(rig.Input.PointerActive);
        // Out of a level there is no pointer of the pad's.
        rig.Pad.Axes[GamepadAxis.LeftX] = 1f;
        rig.Frame(PadPlace.Menu);
        Assert.False(rig.Input.PointerActive);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_it_held_and_one_plugged_in_is_used_at_once()
    {
        var rig = new Rig();
        rig.Pad.Buttons.Add(GamepadButton.RightFaceRight);
        rig.Tap(GamepadInput.PressButton, PadPlace.Level);
        Assert.True(rig.Host.Input.KeyHeld(Key.Escape));
        rig.Pad.Connected = false;
        rig.Frame(PadPlace.Level);
        Assert.Equal((false, false, false), (rig.Host.Input.KeyHeld(Key.Escape), rig.Input.PointerHeld, rig.Input.PointerActive));
        rig.Pad.Connected = true;
        rig.Frame(PadPlace.Level);
        Assert.True(rig.Host.Input.KeyWentDown(Key.Escape), "the B still held on the pad that came back goes down anew");
        Assert.Equal(["gamepad: Scripted Pad connected", "gamepad: disconnected", "gamepad: Scripted Pad connected"], rig.Log);
    }
}
