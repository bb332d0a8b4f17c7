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

    private SceneObject? _replica;
    /// <summary>The last object with a body that stayed in the figure's trigger; null once any trigger contact ends.</summary>
    public SceneObject? cols;
    private bool _clickable;

    public bool IsClickable => _clickable;

    protected override void OnStart()
    {
        _replica = SceneObject;
        Time.TimeScale = SlowMotion;
        Invoke(nameof(Actve), PauseSeconds);
    }

    public void Actve() => _clickable = true;

    protected override void OnPointerPress()
    {
        if (!_clickable || _replica is null) return;
        _clickable = false;
        Invoke(nameof(Actve), PauseSeconds);

        var copy = Instantiate(_replica, Transform.Position, Euler.ToQuaternion(Transform.EulerAngles));
        var group = Transform.Parent;
        var riders = Riders(group);
        if (group is null) RaiseBy(Transform, Lift); // a figure outside a group lifts only itself
        else
            for (int i = 0; i < group.ChildCount; i++) RaiseBy(group.GetChild(i), Lift);
        // What rests on the figures rises with them: a lift of a whole metre at once would bury it in the figure
        // below it, and the physics would push it out through the bottom.
        foreach (var rider in riders) RaiseBy(rider.Transform, Lift);
        if (group is not null) copy.Transform.SetParent(group, keepWorldPlacement: true);
    }

    /// <summary>The bodies resting in the triggers of the group's figures (of this figure alone without a group),
    /// each once, leaving out the group's own objects.</summary>
    private List<SceneObject> Riders(Transform? group)
    {
        var riders = new List<SceneObject>();
        void Add(ReplicaCharcterScript? figure)
        {
            if (figure?.cols is not { IsDestroyed: false } rider || riders.Contains(rider)) return;
            if (group is not null && IsWithin(rider.Transform, group)) return;
            riders.Add(rider);
        }
        if (group is null) Add(this);
        else
            for (int i = 0; i < group.ChildCount; i++) Add(group.GetChild(i).SceneObject.GetComponent<ReplicaCharcterScript>());
        return riders;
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

    private static bool IsWithin(Transform t, Transform group)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == group) return true;
        return false;
    }

    private static void RaiseBy(Transform t, float metres)
    {
        var p = t.Position;
        p.Y += metres;
        t.Position = p;
    }
}
