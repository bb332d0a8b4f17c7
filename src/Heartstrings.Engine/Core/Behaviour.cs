using System.Collections;
using System.Numerics;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.Timing;
using Heartstrings.Engine.Tweens;

namespace Heartstrings.Engine.Core;

/// <summary>
/// Base of every game behaviour. Its callbacks, in the order of an object's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> — once, when the object first becomes active; during a scene load every
/// object of the scene is created before any of them is enabled.</item>
/// <item><see cref="OnEnable"/> — after creation and whenever it becomes active and enabled again.</item>
/// <item><see cref="OnStart"/> — once, before its first physics or frame step.</item>
/// <item>Each frame: the physics steps, contacts, pointer press, frame step and visibility callbacks, at the
/// stages listed in <see cref="FrameStage"/>, which also places delayed calls, sequences and tweens.</item>
/// <item><see cref="OnDisable"/> — it stopped being active and enabled.</item>
/// <item><see cref="OnDestroy"/> — its object is destroyed, at the end of the frame.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    internal bool IsStarted { get; set; }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerBegin(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerEnd(Collider other) { }
    protected virtual void OnCollisionBegin(Collision collision) { }
    protected virtual void OnCollisionEnd(Collision collision) { }
    protected virtual void OnPointerPress() { }
    protected virtual void OnFrame() { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The engine calls the lifecycle through these; the virtuals stay protected so game code reads plainly.
    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunTriggerBegin(Collider other) => OnTriggerBegin(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerEnd(Collider other) => OnTriggerEnd(other);
    internal void RunCollisionBegin(Collision c) => OnCollisionBegin(c);
    internal void RunCollisionEnd(Collision c) => OnCollisionEnd(c);
    internal void RunPointerPress() => OnPointerPress();
    internal void RunFrame() => OnFrame();
    internal void RunBecameVisible() => OnBecameVisible();
    internal void RunBecameInvisible() => OnBecameInvisible();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    // ----- the platform, as the behaviour sees it -----
    protected GameTime Time => Host.Time;
    protected InputState Input => Host.Input;
    protected SceneDirector Scenes => Host.Scenes;
    protected ProgressStore Store => Host.Store;
    protected DebugLog Log => Host.Log;
    protected TweenEngine Tweens => Host.Tweens;
    protected PhysicsWorld Physics => Host.Physics;
    protected ServiceHub Services => Host.Services;

    // ----- scheduling -----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="delaySeconds"/> of game time. It runs even if the object was deactivated meanwhile,
    /// and not at all once the object is destroyed.</summary>
    public void Invoke(string methodName, float delaySeconds) => Host.Scheduler.Invoke(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after <paramref name="delaySeconds"/>, then every <paramref name="rateSeconds"/> (game time).</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float rateSeconds) =>
        Host.Scheduler.Invoke(this, methodName, delaySeconds, rateSeconds);

    public void CancelInvoke() => Host.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Host.Scheduler.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Host.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a timed sequence: an iterator that yields <see cref="Wait"/> values (or null for one frame).
    /// It runs at once up to its first wait; it stops when this object is deactivated or destroyed.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => Host.Scheduler.StopAll(this);

    // ----- objects -----

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Host.Instantiate(template, position, rotation);

    public SceneObject Instantiate(Template template, Vector3 position) =>
        Host.Instantiate(template, position, Quaternion.Identity);

    /// <summary>Copies a live object built from a file (see <see cref="GameHost.Instantiate(SceneObject, Vector3, Quaternion)"/>).</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        Host.Instantiate(original, position, rotation);

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => Host.Destroy(target, delaySeconds);
}
