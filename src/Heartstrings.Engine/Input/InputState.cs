using System.Numerics;

namespace Heartstrings.Engine.Input;

/// <summary>The keys the game and its developer tools read.</summary>
public enum Key { N, Delete, Escape, Space, Enter, R, M, F11, Left, Right, Up, Down, Tab, H, F1, Backspace }

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>One finger on the screen as sampled for this frame. Positions in screen pixels of the design
/// resolution, origin at the top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Pointer, touch and key state of the current frame. The desktop window (or a scripted input) writes the
/// raw state before the frame; the host turns it into this frame's edges (went down, went up).
/// Screen coordinates are pixels of the design resolution (<see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>),
/// origin top left, y down.
/// </summary>
public sealed class InputState
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _wentDown = new();
    private readonly HashSet<Key> _queuedDown = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _queuedTouches = new();
    private Vector2 _queuedMouse;
    private float _queuedScroll;
    private bool _queuedLeft;
    private bool _leftHeld;

    /// <summary>True where the platform reports touches; the mouse is used otherwise.</summary>
    public bool TouchSupported { get; set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>True while the primary (left) button is held.</summary>
    public bool PrimaryHeld => _leftHeld;

    /// <summary>The primary button went down in this frame.</summary>
    public bool PrimaryWentDown { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PrimaryWentUp { get; private set; }

    /// <summary>Screen pixels the pointer may travel from where a press began and still be a press: a press that
    /// goes further is a drag (of the map, of a swipe), and what waits for the press's release does not act.</summary>
    public const float DragThresholdPixels = 8f;

    /// <summary>Where the current (or last) primary press began, screen pixels.</summary>
    public Vector2 PressStart { get; private set; }

    /// <summary>The furthest the pointer has been from <see cref="PressStart"/> during the current (or last)
    /// primary press, screen pixels; the frame it went up included.</summary>
    public float PressTravel { get; private set; }

    /// <summary>The current (or last) primary press travelled further than <see cref="DragThresholdPixels"/>.</summary>
    public bool PressIsDrag => PressTravel > DragThresholdPixels;

    /// <summary>Mouse wheel movement in this frame, in notches; positive when the wheel turns away from the user.</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>A press on the UI already claimed this frame's pointer press; the world does not also get it.</summary>
    public bool PressClaimedByUi { get; internal set; }

    public bool KeyWentDown(Key key) => _wentDown.Contains(key);
    public bool KeyHeld(Key key) => _held.Contains(key);

    /// <summary>Takes a key's press out of this frame (the UI used it): later readers do not see it go down.</summary>
    internal void ConsumeKey(Key key) => _wentDown.Remove(key);

    // ----- written by the window or a script, before the frame -----

    public void SetMouse(Vector2 screenPosition, bool primaryHeld)
    {
        _queuedMouse = screenPosition;
        _queuedLeft = primaryHeld;
    }

    /// <summary>Reports wheel movement since the previous frame, in notches (several reports add up).</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) _queuedScroll += notches;
    }

    /// <summary>Reports a key that went down since the previous frame.</summary>
    public void PressKey(Key key) => _queuedDown.Add(key);

    public void ReleaseKey(Key key) => _held.Remove(key);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _queuedTouches.Clear();
        _queuedTouches.AddRange(touches);
    }

    /// <summary>A frame stepped again from a journal: the pointer as the frame had it, no keys, touches or wheel.
    /// What the window queued for the next frame of its own is kept for it.</summary>
    internal void BeginReplayedFrame(PointerFrame frame)
    {
        PrimaryWentDown = frame.WentDown;
        PrimaryWentUp = !frame.Held && _leftHeld;
        _leftHeld = frame.Held;
        MousePosition = frame.Screen;
        PressClaimedByUi = false;
        ScrollDelta = 0f;
        _wentDown.Clear();
        _touches.Clear();
    }

    internal void BeginFrame()
    {
        PrimaryWentDown = _queuedLeft && !_leftHeld;
        PrimaryWentUp = !_queuedLeft && _leftHeld;
        _leftHeld = _queuedLeft;
        MousePosition = _queuedMouse;
        if (PrimaryWentDown)
        {
            PressStart = MousePosition;
            PressTravel = 0f;
        }
        else if (_leftHeld || PrimaryWentUp) PressTravel = MathF.Max(PressTravel, Vector2.Distance(PressStart, MousePosition));
        PressClaimedByUi = false;
        ScrollDelta = _queuedScroll;
        _queuedScroll = 0f;

        _wentDown.Clear();
        foreach (var k in _queuedDown)
        {
            _wentDown.Add(k);
            _held.Add(k);
        }
        _queuedDown.Clear();

        _touches.Clear();
        _touches.AddRange(_queuedTouches);
        // A touch that ended or was cancelled is reported for one frame only.
        _queuedTouches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Cancelled);
        for (int i = 0; i < _queuedTouches.Count; i++)
            if (_queuedTouches[i].Phase is TouchPhase.Began or TouchPhase.Moved)
                _queuedTouches[i] = _queuedTouches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }
}
