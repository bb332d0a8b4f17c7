using System.Numerics;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.Headless;

/// <summary>
/// Drives a host without a window: loads scenes from the build order, steps frames at a fixed frame time and
/// feeds scripted pointer, touch and key input. Everything the game does is then read from the host.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private Vector2 _pointerScreen;
    private bool _pointerHeld;

    public HeadlessRunner(GameHost host, float frameSeconds = DefaultFrameSeconds)
    {
        Host = host;
        FrameSeconds = frameSeconds;
    }

    public GameHost Host { get; }
    public float FrameSeconds { get; }

    /// <summary>Timed inputs replayed against the time since the active scene loaded.</summary>
    public InputScript Script { get; } = new();

    /// <summary>Loads a scene by build index and steps the frame that applies the load.</summary>
    public void Load(int buildIndex)
    {
        Host.Scenes.LoadScene(buildIndex);
        Frame();
    }

    public void Load(string sceneName)
    {
        Host.Scenes.LoadScene(sceneName);
        Frame();
    }

    /// <summary>Steps one frame, applying the script first.</summary>
    public void Frame()
    {
        ApplyScript();
        Host.Input.SetMouse(_pointerScreen, _pointerHeld);
        Host.Step(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps frames for this many real seconds.</summary>
    public void Seconds(float realSeconds) => Frames((int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxRealSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds)
    {
        int frames = (int)MathF.Ceiling(maxRealSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ----- direct input -----

    /// <summary>Places the pointer at a screen point (design pixels) for the following frames.</summary>
    public void Pointer(Vector2 screen, bool held)
    {
        _pointerScreen = screen;
        _pointerHeld = held;
    }

    /// <summary>Places the pointer on a world point through the main camera.</summary>
    public void PointerWorld(Vector2 world, bool held) => Pointer(ToScreen(world), held);

    /// <summary>Presses and releases the primary button on a screen point, holding it for two frames.</summary>
    public void Click(Vector2 screen)
    {
        Pointer(screen, false);
        Frame();
        Pointer(screen, true);
        Frames(2);
        Pointer(screen, false);
        Frame();
    }

    public void ClickWorld(Vector2 world) => Click(ToScreen(world));

    /// <summary>Drags from one world point to another over <paramref name="frames"/> frames, button held.</summary>
    public void Swipe(Vector2 fromWorld, Vector2 toWorld, int frames = 6)
    {
        PointerWorld(fromWorld, false);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            PointerWorld(Vector2.Lerp(fromWorld, toWorld, i / (float)frames), true);
            Frame();
        }
        PointerWorld(toWorld, false);
        Frame();
    }

    /// <summary>Reports a key as gone down in the next frame.</summary>
    public void PressKey(Key key) => Host.Input.PressKey(key);

    public Vector2 ToScreen(Vector2 world) =>
        Host.MainCamera?.WorldToScreen(new Vector3(world, 0f)) ?? new Vector2(InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f);

    private void ApplyScript()
    {
        if (Script.Inputs.Count == 0) return;
        // Inputs are judged at the scene time this frame will reach.
        float t = Host.Time.TimeSinceSceneLoad + FrameSeconds * Host.Time.TimeScale;
        var at = Script.PointerAt(t, FrameSeconds * 1.5f);
        if (at is { } p) PointerWorld(p.World, p.Held);
    }

    public void Dispose() => Host.Dispose();
}
