namespace Heartstrings.Engine;

/// <summary>
/// The frame, stage by stage, in the order <see cref="GameHost.Step"/> runs them: the one list of what is called
/// when. Everything runs on one thread; drawing happens after the frame and only reads.
/// <see cref="PhysicsStep"/> and <see cref="Contacts"/> repeat once per fixed step that the frame's game time holds
/// (none in a short frame, several in a long one). Behaviours enabled during a stage start (OnStart) before the
/// next physics step, before the pointer press and before the frame steps. The frames of a catch-up
/// (<see cref="GameHost.CatchUp"/>) are whole frames of these stages, run before the window's own frame.
/// </summary>
public enum FrameStage
{
    /// <summary>The frame's real and game time are taken; the input the window or a script wrote is sampled
    /// (went down / went up this frame); the services' clocks (haptics, ads) advance in real time.</summary>
    Input,
    /// <summary>OnStart of every behaviour enabled since the last frame, once each.</summary>
    Starts,
    /// <summary>One fixed step (0.02 s of game time): every behaviour's OnPhysicsStep, then the world step.</summary>
    PhysicsStep,
    /// <summary>The contacts of that world step, copied out of it and delivered after it: OnTriggerBegin,
    /// OnTriggerStay, OnTriggerEnd, OnCollisionBegin, OnCollisionEnd.</summary>
    Contacts,
    /// <summary>A press of the pointer this frame: the UI takes it (a button's click listeners run), or else the
    /// behaviours of the collider under it get OnPointerPress. Then the frame is noted in the scene's journal
    /// (<see cref="GameHost.Journal"/>).</summary>
    PointerPress,
    /// <summary>Every behaviour's OnFrame.</summary>
    FrameSteps,
    /// <summary>Due delayed and repeating calls (Invoke), then timed sequences, then delayed callbacks.</summary>
    Timers,
    /// <summary>Tweens advance; their update and completion callbacks run.</summary>
    Tweens,
    /// <summary>Animators, particle effects and sound sources advance.</summary>
    FrameUpdates,
    /// <summary>Renderers that entered or left the main camera's view: OnBecameVisible, OnBecameInvisible.</summary>
    Visibility,
    /// <summary>Objects whose destruction is due go: OnDisable, then OnDestroy.</summary>
    Destroys,
    /// <summary>A scene load asked for during the frame is applied: the scene's objects go, the new scene's are
    /// created and enabled (they start next frame), then SceneLoaded is raised.</summary>
    SceneLoad,
    /// <summary>Changed progress, then the services' changed settings, are written to their files.</summary>
    StoreFlush,
    /// <summary>The <see cref="GameHost.FrameEnded"/> event.</summary>
    FrameEnded,
}
