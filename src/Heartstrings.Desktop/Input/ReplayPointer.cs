using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Desktop.Input;

/// <summary>
/// Moves the pointer along a level's stored solution while that level is the active scene, the way the headless
/// runner does: each frame the script is read at the scene time the frame will reach, and the world point is
/// put on the screen through the main camera. When another scene becomes active the replay is over and the
/// real mouse takes over again.
/// </summary>
internal sealed class ReplayPointer(InputScript script, int level, Action<string> log)
{
    private bool _seenLevel;
    private bool _finishedLogged;

    /// <summary>True while the replay owns the pointer (from the start until the level is left).</summary>
    public bool Active { get; private set; } = true;

    public void Apply(GameHost host, float frameSeconds)
    {
        if (!Active) return;
        if (host.Scenes.ActiveBuildIndex != level)
        {
            if (_seenLevel)
            {
                Active = false;
                log("replay: the level was left; the mouse is yours");
            }
            host.Input.SetMouse(Vector2.Zero, false);
            return;
        }
        _seenLevel = true;
        float t = host.Time.TimeSinceSceneLoad + frameSeconds * host.Time.TimeScale;
        var at = script.PointerAt(t, frameSeconds * 1.5f);
        if (at is { } p && host.MainCamera is { } camera)
            host.Input.SetMouse(camera.WorldToScreen(new Vector3(p.World, 0f)), p.Held);
        if (!_finishedLogged && t > script.EndTime)
        {
            _finishedLogged = true;
            log($"replay: all {script.Inputs.Count} inputs played at {t:0.00} s");
        }
    }
}
