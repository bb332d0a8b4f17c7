using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.Timing;
using Heartstrings.Engine.Tweens;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine;

/// <summary>What a host is made from; every part has a headless default.</summary>
public sealed class HostSettings
{
    /// <summary>The game's scenes in order; empty when the game declares them later
    /// (<see cref="SceneDirector.UseBuildOrder"/>).</summary>
    public BuildOrder BuildOrder { get; init; } = BuildOrder.Empty;
    public DebugLog? Log { get; init; }
    public ProgressStore? Store { get; init; }
    public IAudioBackend? Audio { get; init; }

    /// <summary>Seed of <see cref="GameHost.Random"/>; the same seed and inputs replay the same game.</summary>
    public int RandomSeed { get; init; } = 20261222;

    /// <summary>Rethrow exceptions from behaviours instead of logging them (tests).</summary>
    public bool RethrowBehaviourExceptions { get; init; }

    /// <summary>The game's developer keys work (a developer's start, never a player's).</summary>
    public bool DeveloperKeys { get; init; }
}

/// <summary>
/// The platform the game runs on: owns the scenes, the clocks, input, physics, tweens, the store, sound and the
/// services, and runs one frame per <see cref="Step"/>, in the stages of <see cref="FrameStage"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<(SceneObject Target, double Due)> _destroys = new();
    // Buffers and a delegate the frame reuses, so that a frame without changes allocates nothing of its own.
    private readonly List<IFrameUpdated> _frameUpdated = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<PressArea> _pressAreas = new();
    // The live-component counts the snapshots above were taken at: unchanged, they are reused as they are.
    private int _frameUpdatedVersion = -1, _renderersVersion = -1, _pressAreasVersion = -1;
    private readonly Action<IFrameUpdated> _frameUpdate;
    private readonly Action<Behaviour> _heldFrame;
    private SceneObject? _heldBy;
    private readonly bool _rethrow;
    private bool _disposed;

    public GameHost(HostSettings? settings = null)
    {
        settings ??= new HostSettings();
        _rethrow = settings.RethrowBehaviourExceptions;
        DeveloperKeys = settings.DeveloperKeys;
        Log = settings.Log ?? new DebugLog();
        Store = settings.Store ?? new ProgressStore();
        Audio = settings.Audio ?? new RecordingAudio();
        Random = new Random(settings.RandomSeed);
        Time = new GameTime();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Mix = new AudioMix(this);
        _frameUpdate = c => c.FrameUpdate(Time);
        _heldFrame = b =>
        {
            if (_heldBy is { } keeper && b.SceneObject.IsSelfOrBelow(keeper)) b.RunFrame();
        };
        Ui = new UiSystem(this);
        Services = new ServiceHub();
        Scenes = new SceneDirector(this, settings.BuildOrder);
    }

    public DebugLog Log { get; }

    /// <summary>The game's one source of randomness, seeded from the settings.</summary>
    public Random Random { get; }
    public ProgressStore Store { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The player's music and sound levels, applied to every source.</summary>
    public AudioMix Mix { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public ServiceHub Services { get; }
    public SceneDirector Scenes { get; }

    /// <summary>The game's developer keys work; off for players, so a stray key press changes nothing.</summary>
    public bool DeveloperKeys { get; }

    /// <summary>Exceptions thrown by behaviours and logged (the game goes on).</summary>
    public int BehaviourErrors { get; private set; }

    /// <summary>The game asked the platform to quit (the window closes after this frame).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the platform to close the application at the end of this frame.</summary>
    public void RequestQuit()
    {
        QuitRequested = true;
        Log.Write("Quit requested");
    }

    /// <summary>Raised at the very end of each frame (after loads and the flush).</summary>
    public event Action? FrameEnded;

    // ----- the frame -----

    /// <summary>The object whose behaviours alone run while the game's frames are held, or null.</summary>
    public SceneObject? HeldBy => _heldBy;

    /// <summary>
    /// Holds the game's frames from the next frame on (a pause): no physics steps, frame steps, delayed calls,
    /// sequences, tweens, animations, particles or visibility changes run, no pointer press reaches the world,
    /// and neither game time nor real time passes for the game, so a real-time delay waits as well. Only the
    /// behaviours on <paramref name="keeper"/> and below it get their frame steps (seeing no time pass), and only
    /// its UI elements take presses; the end of each frame (destroys, scene loads, the store) runs as usual.
    /// The time scale is left as it is. The hold ends with <see cref="Release"/>, or when the keeper is destroyed
    /// (a scene load) or deactivated. With <paramref name="quietLoops"/> the music and every looping sound pause
    /// where they stand until the hold ends (one-shot sounds play out); without it they sound on.
    /// </summary>
    public void Hold(SceneObject keeper, bool quietLoops = false)
    {
        _heldBy = keeper;
        if (quietLoops) Mix.HoldLoops();
        else Mix.ReleaseLoops();
    }

    /// <summary>Ends a hold: the next frame runs the whole game again, its clocks and paused loops going on from
    /// where they stood.</summary>
    public void Release()
    {
        _heldBy = null;
        Mix.ReleaseLoops();
    }

    /// <summary>A script that drives the pointer in place of the player's while its scene is active (a hint, a
    /// replay watched in the game); null when the player has the pointer. A hold does not advance it.</summary>
    public ScriptedPointer? PointerScript { get; set; }

    /// <summary>The frames the active scene has run since it loaded (held frames aside).</summary>
    public PointerJournal Journal { get; private set; } = new(0f);

    /// <summary>True while the frames of a <see cref="CatchUp"/> run: a behaviour that reacts for the player
    /// (a sound, a count of time played) can tell them from the player's own. One-shot sounds and haptic presets
    /// are not played in them, and a press on the UI is taken from the world as it was but clicks no button.</summary>
    public bool CatchingUp { get; private set; }

    /// <summary>Most journal frames <see cref="CatchUp"/> steps in one call of <see cref="Step"/>: a long run is
    /// caught up over a few shown frames, each of which draws how far it has come.</summary>
    public const int MaxCatchUpFramesPerStep = 300;

    private sealed class CatchUpRun(PointerJournal journal, Scene scene, Action? caughtUp)
    {
        public PointerJournal Journal { get; } = journal;
        public Scene Scene { get; } = scene;
        public Action? CaughtUp { get; } = caughtUp;
        public int Next { get; set; }
    }

    private CatchUpRun? _catchUp;

    /// <summary>
    /// Steps the frames of <paramref name="journal"/> again on the scene that has just loaded, before the next
    /// frame of the window's own: each with its real seconds and its pointer, no keys, and with the game time its
    /// load left accumulated, so that a journal of the same scene brings it to the same state. Call it while the
    /// scene is built (it has run no frame yet). The frames run at the start of the next <see cref="Step"/> calls,
    /// at most <see cref="MaxCatchUpFramesPerStep"/> a call; <paramref name="caughtUp"/> is called after the last one,
    /// before that call's own frame. A load or a hold that comes up in the frames ends them there.
    /// </summary>
    public void CatchUp(PointerJournal journal, Action? caughtUp = null)
    {
        if (Journal.Frames.Count > 0 || _catchUp is not null)
            throw new InvalidOperationException("A catch-up starts on a scene that has just loaded and has run no frame yet.");
        Time.Accumulator = journal.StartAccumulator;
        _catchUp = new CatchUpRun(journal, Scenes.ActiveScene, caughtUp);
    }

    /// <summary>A new scene's journal, begun as the load sets its clock.</summary>
    internal void StartJournal()
    {
        Journal = new PointerJournal(Time.Accumulator);
        _catchUp = null;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time (after the frames of a catch-up, if
    /// one is due; a long one takes several calls and runs no frame of the call's own until it is done).</summary>
    public void Step(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_catchUp is { } catchUp && !RunCatchUp(catchUp)) return;
        // A keeper that is gone or switched off could never release the hold.
        if (_heldBy is { ActiveInHierarchy: false }) Release();
        if (_heldBy is not null)
        {
            StepHeld(realSeconds);
            return;
        }
        // FrameStage.Input
        if (PointerScript is { } script)
        {
            if (ReferenceEquals(script.Scene, Scenes.ActiveScene)) script.Apply(this, realSeconds);
            else PointerScript = null;
        }
        Time.BeginFrame(realSeconds);
        Input.BeginFrame();
        Services.Update(Time.UnscaledDeltaTime);
        RunFrame();
    }

    /// <summary>Steps the next frames of a catch-up; true once it is over.</summary>
    private bool RunCatchUp(CatchUpRun run)
    {
        var frames = run.Journal.Frames;
        CatchingUp = true;
        Services.Haptics.Quiet = true;
        try
        {
            for (int n = 0; n < MaxCatchUpFramesPerStep && run.Next < frames.Count; n++)
            {
                if (!ReferenceEquals(Scenes.ActiveScene, run.Scene) || _heldBy is not null || _catchUp != run) return true;
                var frame = frames[run.Next++];
                Time.BeginFrame(frame.RealSeconds);
                Input.BeginReplayedFrame(frame);
                RunFrame();
            }
        }
        finally
        {
            CatchingUp = false;
            Services.Haptics.Quiet = false;
        }
        if (run.Next < frames.Count && _catchUp == run) return false;
        if (_catchUp == run) _catchUp = null;
        if (ReferenceEquals(Scenes.ActiveScene, run.Scene)) run.CaughtUp?.Invoke();
        return true;
    }

    /// <summary>The frame's stages after its input was taken.</summary>
    private void RunFrame()
    {

        // FrameStage.Starts, then FrameStage.PhysicsStep and FrameStage.Contacts per fixed step
        Lifecycle.RunPendingStarts();
        while (Time.Accumulator >= GameTime.FixedStep - 1e-6f)
        {
            Time.Accumulator -= GameTime.FixedStep;
            RunPhysicsStep();
            Lifecycle.RunPendingStarts();
        }

        // FrameStage.PointerPress, FrameStage.FrameSteps
        DeliverPointerPress();
        JournalFrame();
        Ui.Focus.Navigate(Input, null);
        Lifecycle.RunPendingStarts();
        Lifecycle.ForEachLive("OnFrame", b => b.RunFrame());

        // FrameStage.Timers, FrameStage.Tweens, FrameStage.FrameUpdates
        Scheduler.Run();
        Tweens.Update();
        if (_frameUpdatedVersion != Lifecycle.LiveVersion)
        {
            Lifecycle.LiveInto(_frameUpdated);
            _frameUpdatedVersion = Lifecycle.LiveVersion;
        }
        foreach (var c in _frameUpdated) Guard(c as Component, "frame update", _frameUpdate, c);

        // FrameStage.Visibility, then FrameStage.Destroys to FrameStage.FrameEnded
        UpdateVisibility();
        EndFrame();
    }

    /// <summary>A frame while held: input, the keeper's presses and frame steps, the end of the frame.</summary>
    private void StepHeld(float realSeconds)
    {
        Time.BeginHeldFrame(realSeconds);
        Input.BeginFrame();
        Lifecycle.RunPendingStarts();
        DeliverPointerPress();
        Ui.Focus.Navigate(Input, _heldBy);
        Lifecycle.RunPendingStarts();
        Lifecycle.ForEachLive("OnFrame", _heldFrame);
        EndFrame();
    }

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            Lifecycle.ForEachLive("OnPhysicsStep", b => b.RunPhysicsStep());
            Physics.Step(GameTime.FixedStep);
            Time.PhysicsTime += GameTime.FixedStep;
            Time.PhysicsStepCount++;
            Physics.DeliverContacts();
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>Notes the frame in the scene's journal once its press is delivered, when it is known whether the
    /// UI took it.</summary>
    private void JournalFrame() =>
        Journal.Add(new PointerFrame(Time.UnscaledDeltaTime, Input.MousePosition, Input.PrimaryHeld, Input.PrimaryWentDown,
            Input.PrimaryWentDown && Input.PressClaimedByUi));

    private void DeliverPointerPress()
    {
        bool anyTouch = false;
        for (int i = 0; i < Input.TouchCount; i++)
            anyTouch |= Input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
        Ui.UpdateHold(Input.PrimaryHeld || anyTouch);

        Vector2? pressed = null;
        if (Input.PrimaryWentDown) pressed = Input.MousePosition;
        for (int i = 0; i < Input.TouchCount && pressed is null; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) pressed = Input.GetTouch(i).Position;
        if (pressed is not { } screen) return;

        if (Ui.Press(screen, _heldBy))
        {
            Input.PressClaimedByUi = true;
            return;
        }
        if (_heldBy is not null) return; // the world is held: nothing under the pointer hears the press
        var camera = MainCamera;
        if (camera is null) return;
        var world = camera.ScreenToWorld(new Vector3(screen, 0f));
        if (PressTargetAt(new Vector2(world.X, world.Y)) is { } target) PressObject(target);
    }

    /// <summary>The object a pointer press at a world point reaches: the collider's there, else that of a
    /// <see cref="PressArea"/> there (the one made last, when several are); null when neither is.</summary>
    public SceneObject? PressTargetAt(Vector2 world)
    {
        if (Physics.ColliderAt(world) is { } collider) return collider.SceneObject;
        if (_pressAreasVersion != Lifecycle.LiveVersion)
        {
            Lifecycle.LiveInto(_pressAreas);
            _pressAreasVersion = Lifecycle.LiveVersion;
        }
        for (int i = _pressAreas.Count - 1; i >= 0; i--)
            if (_pressAreas[i] is { IsActiveAndEnabled: true } area && area.Contains(world)) return area.SceneObject;
        return null;
    }

    /// <summary>A pointer press on a world object: its started behaviours get OnPointerPress.</summary>
    internal void PressObject(SceneObject target)
    {
        foreach (var c in target.Components.ToArray())
            if (c is Behaviour { IsStarted: true, IsActiveAndEnabled: true } b) Guard(b, "OnPointerPress", b.RunPointerPress);
    }

    private void UpdateVisibility()
    {
        var camera = MainCamera;
        if (camera is null) return;
        if (_renderersVersion != Lifecycle.LiveVersion)
        {
            Lifecycle.LiveInto(_renderers);
            _renderersVersion = Lifecycle.LiveVersion;
        }
        foreach (var r in _renderers)
        {
            bool sees = r.IsVisibleTo(camera);
            if (sees == r.IsVisible) continue;
            r.IsVisible = sees;
            foreach (var c in r.SceneObject.Components.ToArray())
                if (c is Behaviour { IsStarted: true, IsActiveAndEnabled: true } b)
                    Guard(b, sees ? "OnBecameVisible" : "OnBecameInvisible", sees ? b.RunBecameVisible : b.RunBecameInvisible);
        }
    }

    private void EndFrame()
    {
        for (int i = 0; i < _destroys.Count; i++)
        {
            var (target, due) = _destroys[i];
            if (due > Time.Time && !target.IsDestroyed) continue;
            _destroys.RemoveAt(i--);
            Lifecycle.DestroyNow(target);
        }
        Scenes.ApplyPendingLoad();
        Store.Flush();
        Services.Settings.Flush();
        FrameEnded?.Invoke();
    }

    // ----- objects -----

    /// <summary>Makes a new active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, Scenes.ActiveScene);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Copies a template into the active scene at a world position and rotation. Its objects are created
    /// (and enabled) before this returns; with a lifetime the copy is destroyed that many game seconds later.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        SceneObject root;
        using (Lifecycle.BeginBuild())
        {
            root = template.Build(this);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        if (template.Lifetime > 0f) Destroy(root, template.Lifetime);
        return root;
    }

    /// <summary>Copies a live object and everything below it into the active scene, as a root at a world position
    /// and rotation: the copy is the object as its scene or template file describes it (bodies, colliders, joints
    /// and behaviours with their level data), not its run-time state. References inside the copied tree point into
    /// the copy, references out of it at the objects the original's file build made. Objects made by code cannot
    /// be copied (<see cref="SceneObject.CanBeCopied"/>).</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation)
    {
        if (original.Origin is not { } origin)
            throw new InvalidOperationException($"'{original.Transform.Path}' was made by code, not from a scene or template file, so it cannot be copied.");
        SceneObject root;
        using (Lifecycle.BeginBuild())
        {
            root = origin.BuildCopy(this, original.OriginNode);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return root;
    }

    /// <summary>Destroys an object and everything below it at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed) return;
        target.IsDestroyPending = true;
        _destroys.Add((target, Time.Time + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Destroys at once: its disable and destroy hooks run before this returns.</summary>
    public void DestroyNow(SceneObject target) => Lifecycle.DestroyNow(target);

    // ----- finding -----

    private IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in root.SelfAndDescendants())
                    if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) yield return o;
    }

    /// <summary>The first active object with exactly this name, in the loaded scenes.</summary>
    public SceneObject? Find(string name) => AllObjects(false).FirstOrDefault(o => o.Name == name);

    public SceneObject? FindWithTag(string tag) => AllObjects(false).FirstOrDefault(o => o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag).ToList();

    /// <summary>The first component of a kind on an active object of the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive)) list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>Enabled components of a kind on active objects, in the order they were enabled.</summary>
    public IEnumerable<T> LiveComponents<T>() where T : class => Lifecycle.LiveOf<T>();

    /// <summary>The same, written into a list the caller keeps, for walks made every frame.</summary>
    public void LiveComponents<T>(List<T> into) where T : class => Lifecycle.LiveInto(into);

    /// <summary>The camera on the object tagged "MainCamera", else the first live camera. Asked several times a
    /// frame, so the answer is kept until a component goes live or leaves, or a tag changes.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraLive != Lifecycle.LiveVersion || _mainCameraTags != TagsChanged)
            {
                _mainCamera = Lifecycle.FirstLive<Camera>(static c => c.SceneObject.Tag == Camera.MainCameraTag);
                _mainCameraLive = Lifecycle.LiveVersion;
                _mainCameraTags = TagsChanged;
            }
            return _mainCamera;
        }
    }

    private Camera? _mainCamera;
    private int _mainCameraLive = -1, _mainCameraTags = -1;

    /// <summary>Counts the changes of any object's tag.</summary>
    internal int TagsChanged { get; set; }

    // ----- safety -----

    /// <summary>Runs a callback of a component; an exception is logged with where it happened and the frame goes on.</summary>
    internal void Guard(Component? where, string stage, Action action)
    {
        try { action(); }
        catch (Exception e) when (!_rethrow) { Report(where, stage, e); }
    }

    /// <summary>As <see cref="Guard(Component?, string, Action)"/> with the argument passed through, so that a
    /// cached delegate serves every call without a closure per call.</summary>
    internal void Guard<TArg>(Component? where, string stage, Action<TArg> action, TArg arg)
    {
        try { action(arg); }
        catch (Exception e) when (!_rethrow) { Report(where, stage, e); }
    }

    private void Report(Component? where, string stage, Exception e)
    {
        BehaviourErrors++;
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        var text = $"Error in {where?.GetType().Name ?? "callback"}.{stage} at {where?.SceneObject}: {inner.GetType().Name}: {inner.Message}";
        // A callback that fails every frame would fill the log (and the disk): the same error is written in
        // full once, then again at its 10th, 100th, 1000th ... time with its count.
        int times = _errorCounts.TryGetValue(text, out var seen) ? seen + 1 : 1;
        if (_errorCounts.Count < MaxDistinctErrors || times > 1) _errorCounts[text] = times;
        if (times == 1) Log.Write($"{text}\n{inner.StackTrace}");
        else if (IsPowerOfTen(times)) Log.Write($"{text} ({times} times)");
    }

    /// <summary>Distinct error texts counted; beyond it new kinds are logged in full every time.</summary>
    private const int MaxDistinctErrors = 1_000;

    private readonly Dictionary<string, int> _errorCounts = new(StringComparer.Ordinal);

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>Destroys every object and writes the store: the orderly end of the game.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
            foreach (var root in scene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        Store.FlushNow();
        Services.Settings.FlushNow();
        Audio.StopAll();
        _disposed = true;
    }
}
