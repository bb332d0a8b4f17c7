namespace Heartstrings.Engine.Timing;

/// <summary>
/// The clocks of the game. Game time runs at <see cref="TimeScale"/> times real time. Every scene load sets the
/// scale back to 1 before the new scene is built, so a slow motion or a pause of one scene never carries into the
/// next; a service that outlives loads and must keep the game paused sets it again when the scene has loaded.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Game time that may pile up between frames; beyond it the simulation slows rather than
    /// running a burst of catch-up steps after a stall (at most 12 steps per frame).</summary>
    public const float MaxAccumulated = 0.25f;

    /// <summary>Weight of the newest frame in <see cref="SmoothDeltaTime"/> (an exponential moving average).</summary>
    public const float SmoothingWeight = 0.2f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Multiplier of game time, 0 or more (0 stops physics, delayed calls, sequences and game-time tweens).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds since the host started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the host started, unaffected by the time scale.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds the host has been stepped, held frames included: what the UI's own feedback (a
    /// button's press) runs on, so that it plays out in a paused game too.</summary>
    public double WallTime { get; private set; }

    /// <summary>Game seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : _frameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>A moving average of <see cref="DeltaTime"/> over recent frames.</summary>
    public float SmoothDeltaTime { get; internal set; }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(Time - SceneLoadedAt);

    /// <summary>Frames stepped since the host started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while behaviours' physics steps, the world step and contact delivery run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game time of the physics simulation: advances by <see cref="FixedStep"/> per step.</summary>
    public double PhysicsTime { get; internal set; }

    internal double SceneLoadedAt { get; set; }
    internal float Accumulator { get; set; }

    /// <summary>Starts the clock of a scene loaded at the end of this frame: its physics steps come at the same
    /// moments after the load whatever ran before it, as in a host that started with this frame (the game time
    /// of the frame, less the steps it ran, stays accumulated), so a replay meets the recording step for step.</summary>
    internal void StartScene()
    {
        SceneLoadedAt = Time;
        Accumulator = Math.Min(_frameDelta, MaxAccumulated) % FixedStep;
    }

    /// <summary>A held frame (see <see cref="GameHost.Hold"/>): neither clock moves, the frame count stands, the
    /// time scale is kept; whatever runs in it sees no time passing.</summary>
    internal void BeginHeldFrame(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0f) WallTime += realSeconds;
        UnscaledDeltaTime = 0f;
        _frameDelta = 0f;
    }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        UnscaledDeltaTime = realSeconds;
        _frameDelta = realSeconds * _timeScale;
        UnscaledTime += realSeconds;
        WallTime += realSeconds;
        Time += _frameDelta;
        SmoothDeltaTime = FrameCount == 0 ? _frameDelta : SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * SmoothingWeight;
        FrameCount++;
        Accumulator = Math.Min(Accumulator + _frameDelta, MaxAccumulated);
    }
}
