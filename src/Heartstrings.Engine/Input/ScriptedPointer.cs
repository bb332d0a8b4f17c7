using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Input;

/// <summary>
/// A timed input script that drives the pointer of one scene in place of the player's: each frame, before the
/// input is sampled, the script is read at the scene time the frame will reach (as the headless runner reads
/// it), and the pointer is put on that world point through the main camera. What the window or a test wrote
/// for the frame is overridden. It ends when its scene is no longer the active one.
/// </summary>
public sealed class ScriptedPointer(InputScript script, Scene scene)
{
    /// <summary>How many frames early the pointer moves, button up, to the start of the next input.</summary>
    public const float LeadFrames = 1.5f;

    public InputScript Script { get; } = script;
    public Scene Scene { get; } = scene;

    /// <summary>The scene time (game seconds) the last driven frame reached.</summary>
    public float SceneTime { get; private set; }

    /// <summary>True once the scene time has passed the end of the last input.</summary>
    public bool Finished => SceneTime > Script.EndTime;

    /// <summary>Scene time (game seconds) until which the frames hold nothing to see (a watched run's wait before
    /// its first input): the window may step them faster than it shows them. 0: none.</summary>
    public float FastUntil { get; set; }

    /// <summary>True while the scene time is short of <see cref="FastUntil"/>.</summary>
    public bool Fast => SceneTime < FastUntil;

    internal void Apply(GameHost host, float realSeconds)
    {
        SceneTime = host.Time.TimeSinceSceneLoad + realSeconds * host.Time.TimeScale;
        host.Input.SetTouches([]);
        var at = Script.PointerAt(SceneTime, realSeconds * LeadFrames);
        if (at is not { } p)
        {
            host.Input.SetMouse(new Vector2(-1f, -1f), false);
            return;
        }
        var screen = host.MainCamera?.WorldToScreen(new Vector3(p.World, 0f))
            ?? new Vector2(InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f);
        host.Input.SetMouse(screen, p.Held);
    }
}
