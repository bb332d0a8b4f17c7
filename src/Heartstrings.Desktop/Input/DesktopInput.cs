using System.Numerics;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Input;
using Raylib_cs;

namespace Heartstrings.Desktop.Input;

/// <summary>
/// Samples the window's mouse, keys and touches once a frame, before the host steps, and writes them to the
/// host's input in design pixels. A press that starts in a letterbox bar is ignored until released; a drag that
/// leaves the frame follows along its edge. The game pad (see <see cref="GamepadInput"/>) is read here too.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>The keys the game reads, as raylib names them.</summary>
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.N, Key.N), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.H, Key.H), (KeyboardKey.F1, Key.F1), (KeyboardKey.Backspace, Key.Backspace),
    ];

    /// <summary>Window pixels within which a lone touch point is GLFW's copy of the held mouse, not a finger.</summary>
    private const float MouseEchoPixels = 1f;

    private readonly Func<(PadPlace Place, bool FocusShown)> _padContext;
    private readonly TouchTracker _touches = new();
    private readonly List<RawTouch> _raw = new();
    private bool _wasDown;
    private bool _ignoringPress;
    private Vector2 _lastMouse;
    private bool _cursorHidden;

    /// <param name="pad">The game pad, or null for none.</param>
    /// <param name="padContext">Where the game is and whether its focus ring shows, asked once a frame.</param>
    public DesktopInput(GamepadInput? pad = null, Func<(PadPlace Place, bool FocusShown)>? padContext = null)
    {
        Pad = pad;
        _padContext = padContext ?? (() => (PadPlace.Menu, false));
    }

    /// <summary>The game pad, read with the mouse; its pointer stands in for the mouse while it is in use.</summary>
    public GamepadInput? Pad { get; }

    /// <param name="pointerScripted">A replay drives the pointer: the real mouse is not passed on.</param>
    /// <param name="cardTakesInput">Something over the frame (an ad's card) takes the keys and the pointer: the
    /// game gets no key, and a press held on from it is ignored until released.</param>
    public void Sample(InputState input, Letterbox box, bool pointerScripted, bool cardTakesInput = false)
    {
        foreach (var (raylibKey, key) in Keys)
        {
            if (cardTakesInput) break;
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
            else if (Raylib.IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        }

        if (!pointerScripted) input.AddScroll(Raylib.GetMouseWheelMove());

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inside = box.TryToDesign(mouse, out var design);
        if (!down) _ignoringPress = false;
        else if ((!_wasDown && !inside) || cardTakesInput) _ignoringPress = true;
        _wasDown = down;
        bool mouseMoved = mouse != _lastMouse;
        _lastMouse = mouse;
        if (Pad is not null && !cardTakesInput)
        {
            var (place, focusShown) = _padContext();
            Pad.Update(input, place, focusShown, Raylib.GetFrameTime(), design, mouseMoved);
        }
        if (!pointerScripted)
        {
            if (Pad is { PointerActive: true } pad) input.SetMouse(pad.Pointer, pad.PointerHeld);
            else input.SetMouse(design, down && !_ignoringPress);
        }
        // One pointer on the screen: the system's cursor hides while the pad's ring is the pointer.
        bool padPointer = Pad is { PointerActive: true };
        if (padPointer != _cursorHidden)
        {
            _cursorHidden = padPointer;
            if (padPointer) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }

        _raw.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            if (count == 1 && down && Vector2.Distance(at, mouse) <= MouseEchoPixels) break;
            if (box.TryToDesign(at, out var p)) _raw.Add(new RawTouch(Raylib.GetTouchPointId(i), p));
        }
        if (_raw.Count > 0) input.TouchSupported = true;
        if ((_raw.Count > 0 || _touches.AnyDown) && !pointerScripted) input.SetTouches(_touches.Update(_raw));
    }
}
