using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Input;
using Heartstrings.Game.Menus;
using Raylib_cs;

namespace Heartstrings.Desktop.Input;

/// <summary>Where the pad is being used: its A button means a different thing in each.</summary>
public enum PadPlace
{
    /// <summary>A level: the left stick moves a pointer, A is its button (held to swipe, tapped to press); after the
    /// d-pad moved the focus ring (the pause panel), A presses the focused button.</summary>
    Level,

    /// <summary>The mini game: A flies.</summary>
    MiniGame,

    /// <summary>The menus and the world map: the d-pad moves the focus ring, A presses the focused button.</summary>
    Menu,
}

/// <summary>A pad button that works as a key of the game, in the places it names.</summary>
internal readonly record struct PadBinding(GamepadButton Button, Key Key, PadPlace[] Places);

/// <summary>
/// The game pad, turned into the game's own input once a frame, before the host steps: its buttons into keys (one
/// table, <see cref="Bindings"/>), and in a level a pointer of its own that stands in for the mouse. The left
/// stick moves that pointer, faster the longer it is held (<see cref="SlowSpeed"/> to <see cref="FastSpeed"/>);
/// the right stick, or either trigger held with the left stick, moves it finely. The pointer shows while the pad
/// moved it last; the mouse moving takes over again. A pad may be plugged in or pulled out at any frame: a
/// button it held is let go.
/// </summary>
internal sealed class GamepadInput
{
    private static readonly PadPlace[] Everywhere = [PadPlace.Level, PadPlace.MiniGame, PadPlace.Menu];
    private static readonly PadPlace[] InLevels = [PadPlace.Level];

    /// <summary>The pad's buttons as keys. A is not here: its meaning depends on the place (see <see cref="PadPlace"/>).</summary>
    public static readonly PadBinding[] Bindings =
    [
        new(GamepadButton.RightFaceRight, Key.Escape, Everywhere), // B: back (in a level the pause panel, and out of it)
        new(GamepadButton.MiddleRight, Key.Escape, InLevels), // Start: pause a level, and resume it
        new(GamepadButton.RightFaceUp, Key.Backspace, InLevels), // Y: take back the last move
        new(GamepadButton.LeftFaceUp, Key.Up, Everywhere), // the d-pad moves the focus ring
        new(GamepadButton.LeftFaceDown, Key.Down, Everywhere),
        new(GamepadButton.LeftFaceLeft, Key.Left, Everywhere),
        new(GamepadButton.LeftFaceRight, Key.Right, Everywhere),
    ];

    /// <summary>The A button: the pointer's button in a level, fly in the mini game, Enter on the focused button.</summary>
    public const GamepadButton PressButton = GamepadButton.RightFaceDown;

    /// <summary>Stick travel ignored around the centre (0..1): worn sticks rest a little off it.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Pointer speed at full tilt of the left stick, in design pixels per second: at first, and after
    /// <see cref="AccelerationSeconds"/> of moving.</summary>
    public const float SlowSpeed = 320f, FastSpeed = 1100f;

    /// <summary>Seconds of holding the left stick over which the pointer speeds up from slow to fast.</summary>
    public const float AccelerationSeconds = 0.6f;

    /// <summary>The fine pointer: the right stick's speed at full tilt (design pixels per second), and the share of
    /// the left stick's speed while a trigger is held.</summary>
    public const float FineSpeed = 150f, TriggerShare = 0.25f;

    private readonly IGamepadSource _pad;
    private readonly Action<string> _log;
    private readonly HashSet<GamepadButton> _held = new();
    private bool _connected;
    private float _moving;
    private Key? _pressKey;

    // The d-pad moved the focus since the stick last moved the pointer: in a level A then presses the focused
    // button; once the stick moves, A is the pointer's button again (the ring may still show until a press).
    private bool _navigating;

    public GamepadInput(IGamepadSource pad, Action<string> log)
    {
        _pad = pad;
        _log = log;
    }

    /// <summary>True while the pad drives the pointer (it moved it or pressed A since the mouse last moved).</summary>
    public bool PointerActive { get; private set; }

    /// <summary>The pad's pointer in design pixels, within the frame.</summary>
    public Vector2 Pointer { get; private set; } = new(InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f);

    /// <summary>True while A holds the pointer's button down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The place the host's active scene is.</summary>
    public static PadPlace PlaceOf(GameHost host)
    {
        int active = host.Scenes.ActiveBuildIndex;
        if (host.Scenes.BuildOrder.Levels.Contains(active)) return PadPlace.Level;
        return active == host.Scenes.BuildOrder.IndexOf(ButtomManager.MiniGameScene) ? PadPlace.MiniGame : PadPlace.Menu;
    }

    /// <summary>Reads the pad for one frame of <paramref name="seconds"/>. <paramref name="focusShown"/>: the focus
    /// ring is up (A presses it, in a level too); <paramref name="mouse"/> is the real mouse in design pixels and
    /// <paramref name="mouseMoved"/> whether it moved this frame.</summary>
    public void Update(InputState input, PadPlace place, bool focusShown, float seconds, Vector2 mouse, bool mouseMoved)
    {
        bool connected = _pad.Poll();
        if (connected != _connected)
        {
            _connected = connected;
            _log(connected ? $"gamepad: {_pad.Name} connected" : "gamepad: disconnected");
        }
        if (!connected)
        {
            ReleaseAll(input);
            return;
        }
        foreach (var binding in Bindings)
        {
            bool down = _pad.Down(binding.Button);
            bool was = _held.Contains(binding.Button);
            if (down && !was && Array.IndexOf(binding.Places, place) >= 0)
            {
                input.PressKey(binding.Key);
                _navigating |= binding.Key is Key.Up or Key.Down or Key.Left or Key.Right;
            }
            else if (!down && was) input.ReleaseKey(binding.Key);
            if (down) _held.Add(binding.Button);
            else _held.Remove(binding.Button);
        }
        UpdatePress(input, place, focusShown, mouse);
        if (mouseMoved && !PointerHeld) PointerActive = false;
        if (place == PadPlace.Level) MovePointer(seconds, mouse);
        else
        {
            PointerActive = false;
            _moving = 0f;
        }
    }

    /// <summary>A went down: its meaning is fixed until it comes up again, so a swipe never turns into a key.</summary>
    private void UpdatePress(InputState input, PadPlace place, bool focusShown, Vector2 mouse)
    {
        bool down = _pad.Down(PressButton);
        bool was = _held.Contains(PressButton);
        if (down && !was)
        {
            _held.Add(PressButton);
            if (place == PadPlace.Level && !(focusShown && _navigating))
            {
                if (!PointerActive) Pointer = mouse;
                PointerActive = true;
                PointerHeld = true;
            }
            else
            {
                _pressKey = place == PadPlace.MiniGame && !focusShown ? Key.Space : Key.Enter;
                input.PressKey(_pressKey.Value);
            }
        }
        else if (!down && was)
        {
            _held.Remove(PressButton);
            PointerHeld = false;
            if (_pressKey is { } key) input.ReleaseKey(key);
            _pressKey = null;
        }
    }

    private void MovePointer(float seconds, Vector2 mouse)
    {
        var left = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        var right = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        bool fine = _pad.Axis(GamepadAxis.LeftTrigger) > 0f || _pad.Axis(GamepadAxis.RightTrigger) > 0f;
        float ramp = Math.Clamp(_moving / AccelerationSeconds, 0f, 1f);
        _moving = left == Vector2.Zero ? 0f : _moving + seconds;
        float speed = (SlowSpeed + (FastSpeed - SlowSpeed) * ramp) * (fine ? TriggerShare : 1f);
        var velocity = left * speed + right * FineSpeed;
        if (velocity == Vector2.Zero) return;
        _navigating = false;
        if (!PointerActive) Pointer = mouse;
        PointerActive = true;
        Pointer = Vector2.Clamp(Pointer + velocity * seconds, Vector2.Zero, new Vector2(InputState.ScreenWidth - 1, InputState.ScreenHeight - 1));
    }

    /// <summary>A stick's tilt past the dead zone, rescaled to 0..1 and squared, so small tilts move finely.</summary>
    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(_pad.Axis(x), _pad.Axis(y));
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float length = MathF.Min(v.Length(), 1f);
        if (length <= DeadZone) return Vector2.Zero;
        float t = (length - DeadZone) / (1f - DeadZone);
        return Vector2.Normalize(v) * (t * t);
    }

    /// <summary>A pad that went away lets go of what it held.</summary>
    private void ReleaseAll(InputState input)
    {
        foreach (var binding in Bindings)
            if (_held.Contains(binding.Button)) input.ReleaseKey(binding.Key);
        if (_pressKey is { } key) input.ReleaseKey(key);
        _held.Clear();
        _pressKey = null;
        PointerHeld = false;
        PointerActive = false;
        _moving = 0f;
        _navigating = false;
    }

    /// <summary>The pad's pointer over the frame while it is in use: a white ring with a dark edge and a dot.</summary>
    public void DrawPointer(Window.Letterbox box)
    {
        if (!PointerActive || box.Scale <= 0f) return;
        var at = box.ToWindow(Pointer);
        float r = MathF.Max(9f, 20f * box.Scale);
        Raylib.DrawRing(at, r - 1.5f, r + 4.5f, 0f, 360f, 32, new Color(40, 20, 40, 200));
        Raylib.DrawRing(at, r, r + 3f, 0f, 360f, 32, PointerHeld ? new Color(255, 120, 170, 255) : Color.White);
        Raylib.DrawCircleV(at, MathF.Max(2.5f, 4f * box.Scale), PointerHeld ? new Color(255, 120, 170, 255) : Color.White);
    }
}
