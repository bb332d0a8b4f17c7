using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A figure that clones itself on a click: every object of its group (the children of its parent) rises by one
/// metre and a copy takes the clicked figure's old place, so clicks build a rising stack that pushes or carries
/// what lies on it. A level with a figure runs in slow motion (time scale 0.1, set by each figure as it starts);
/// every scene load starts again at 1. After it is made and after each accepted click, a figure waits 0.3 s of
/// game time before it takes another.
/// </summary>
public sealed class ReplicaCharcterScript : Behaviour
{
    /// <summary>The game's time scale in a level with figures.</summary>
    public const float SlowMotion = 0.1f;
    /// <summary>Game seconds a figure ignores clicks after it is made and after each accepted click.</summary>
    public const float PauseSeconds = 0.3f;
    /// <summary>Metres every object of the group rises per accepted click.</summary>
    public const float Lift = 1f;

    private SceneObject? Replica;
    /// <summary>The last object with a body that stayed in the figure's trigger; null once any trigger contact ends.</summary>
    public SceneObject? cols;
    private bool clickable;

    public bool IsClickable => clickable;

    protected override void OnStart()
    {
        Replica = SceneObject;
        Time.TimeScale = SlowMotion;
        Invoke(nameof(Actve), PauseSeconds);
    }

    public void Actve() => clickable = true;

    protected override void OnPointerPress()
    {
        if (!clickable || Replica is null) return;
        clickable = false;
        Invoke(nameof(Actve), PauseSeconds);

        var copy = Instantiate(Replica, Transform.Position, Euler.ToQuaternion(Transform.EulerAngles));
        var group = Transform.Parent;
        if (group is null)
        {
            // A figure outside a group lifts only itself.
            RaiseBy(Transform, Lift);
            return;
        }
        for (int i = 0; i < group.ChildCount; i++) RaiseBy(group.GetChild(i), Lift);
        copy.Transform.SetParent(group, keepWorldPlacement: true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.GetComponent<Body>() is not null) cols = other.SceneObject;
    }

    protected override void OnTriggerEnd(Collider other) => cols = null;

    /// <summary>Lifts the body resting in the trigger by one metre. Called by animations by name, never by code.</summary>
    public void AdForce()
    {
        if (cols is { IsDestroyed: false } resting) RaiseBy(resting.Transform, Lift);
    }

    private static void RaiseBy(Transform t, float metres)
    {
        var p = t.Position;
        p.Y += metres;
        t.Position = p;
    }
}
