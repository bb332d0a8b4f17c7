namespace Heartstrings.Engine.Core;

/// <summary>
/// Runs the lifecycle of components as objects are built, activated, deactivated and destroyed, and keeps
/// the ordered list of live behaviours that the frame stages call.
/// <para>Order within one activation (a scene load, a template copy, an object switched on): every component of
/// every newly active object is created first (engine hooks, then the behaviour's <c>OnCreate</c>), in tree order,
/// parents before children; then each of them is enabled in the same order. Starts follow at the beginning of the
/// next frame stage, before any physics or frame step of that behaviour.</para>
/// </summary>
public sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<SceneObject> _deferredActivations = new();
    private readonly List<Behaviour> _snapshot = new();
    private readonly List<Component> _live = new();

    /// <summary>Counts the changes of the live components: a snapshot (<see cref="LiveInto{T}"/>) taken at the
    /// same count is still current.</summary>
    internal int LiveVersion { get; private set; }
    private int _buildDepth;

    internal Lifecycle(GameHost host) => _host = host;

    /// <summary>Every created behaviour that is not destroyed, in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>While a build scope is open, activations wait until it closes, so that a whole tree (a scene,
    /// a template copy) is complete, with every field bound, before anything in it is created.</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(Lifecycle owner) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndBuild();
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var roots = _deferredActivations.ToArray();
        _deferredActivations.Clear();
        var objects = new List<SceneObject>();
        foreach (var r in roots) CollectActive(r, objects);
        CreateAndEnable(objects);
    }

    /// <summary>Forgets the activations collected in the open build scope (the build failed).</summary>
    internal void DiscardDeferred() => _deferredActivations.Clear();

    internal void Activate(SceneObject root)
    {
        if (_buildDepth > 0)
        {
            _deferredActivations.Add(root);
            return;
        }
        var objects = new List<SceneObject>();
        CollectActive(root, objects);
        CreateAndEnable(objects);
    }

    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            if (!_deferredActivations.Contains(c.SceneObject)) _deferredActivations.Add(c.SceneObject);
            return;
        }
        Create(c);
        if (c.IsActiveAndEnabled) Enable(c);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy || into.Contains(o)) return;
        into.Add(o);
        foreach (var child in o.Transform.Children) CollectActive(child.SceneObject, into);
    }

    private void CreateAndEnable(List<SceneObject> objects)
    {
        // A creation step may destroy its own object (a second copy of a persistent service): skip what is gone.
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (!c.IsCreated && !c.IsRemoved && !o.IsDestroyed) Create(c);
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c.IsActiveAndEnabled && !c.IsEnabledInScene) Enable(c);
    }

    private void Create(Component c)
    {
        if (c.IsCreated) return;
        c.IsCreated = true;
        _host.Guard(c, "creation", c.OnCreated);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            _host.Guard(b, nameof(Behaviour.RunCreate), b.RunCreate);
        }
    }

    internal void Enable(Component c)
    {
        if (!c.IsCreated || c.IsEnabledInScene || !c.IsActiveAndEnabled) return;
        c.IsEnabledInScene = true;
        _live.Add(c);
        LiveVersion++;
        _host.Guard(c, "enable", c.OnEnabledInScene);
        if (c is Behaviour b)
        {
            _host.Guard(b, "OnEnable", b.RunEnable);
            if (!b.IsStarted && !_pendingStarts.Contains(b)) _pendingStarts.Add(b);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.IsEnabledInScene) return;
        c.IsEnabledInScene = false;
        if (_live.Remove(c)) LiveVersion++;
        _host.Guard(c, "disable", c.OnDisabledInScene);
        if (c is Behaviour b) _host.Guard(b, "OnDisable", b.RunDisable);
    }

    /// <summary>Deactivates a subtree: <paramref name="flip"/> clears the active flag between collecting the
    /// live components and running their disable hooks.</summary>
    internal void Deactivate(SceneObject root, Action flip)
    {
        var live = new List<Component>();
        foreach (var o in root.SelfAndDescendants())
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components)
                    if (c.IsEnabledInScene) live.Add(c);
        var behavioursToStop = live.OfType<Behaviour>().ToList();
        // Behaviours that are disabled still lose their sequences when their object goes inactive.
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c is Behaviour b && !behavioursToStop.Contains(b)) behavioursToStop.Add(b);
        flip();
        foreach (var b in behavioursToStop) _host.Scheduler.StopAll(b);
        foreach (var c in live) Disable(c);
    }

    /// <summary>Live components (enabled, on active objects) of a kind, in the order they were enabled.
    /// A snapshot: callers may enable and disable while walking it.</summary>
    internal List<T> LiveOf<T>() where T : class
    {
        var list = new List<T>();
        LiveInto(list);
        return list;
    }

    /// <summary>The same snapshot written into a list the caller keeps, so that a frame's walks allocate nothing.</summary>
    internal void LiveInto<T>(List<T> list) where T : class
    {
        list.Clear();
        foreach (var c in _live)
            if (c is T t) list.Add(t);
    }

    /// <summary>The first live component of a kind that <paramref name="match"/> accepts, else the first of the kind.</summary>
    internal T? FirstLive<T>(Func<T, bool> match) where T : class
    {
        T? first = null;
        foreach (var c in _live)
        {
            if (c is not T t) continue;
            if (match(t)) return t;
            first ??= t;
        }
        return first;
    }

    /// <summary>Runs the pending starts; called before physics steps and before frame steps.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
            {
                if (b.IsStarted || !b.IsActiveAndEnabled) continue;
                b.IsStarted = true;
                _host.Guard(b, "OnStart", b.RunStart);
            }
        }
    }

    /// <summary>Calls <paramref name="step"/> on each started, active and enabled behaviour, in creation order.
    /// Behaviours created during the pass wait for the next pass.</summary>
    internal void ForEachLive(string stage, Action<Behaviour> step)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_behaviours);
        foreach (var b in _snapshot)
        {
            if (!b.IsStarted || !b.IsActiveAndEnabled) continue;
            _host.Guard(b, stage, step, b);
        }
    }

    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var objects = root.SelfAndDescendants().ToList();
        if (root.ActiveInHierarchy) Deactivate(root, () => { });
        foreach (var o in objects)
            foreach (var c in o.Components)
            {
                if (c.IsEnabledInScene) Disable(c);
                if (c is Behaviour b)
                {
                    _host.Scheduler.Forget(b);
                    if (b.IsCreated) _host.Guard(b, "OnDestroy", b.RunDestroy);
                    _behaviours.Remove(b);
                    _pendingStarts.Remove(b);
                }
                if (c.IsCreated) _host.Guard(c, "destroy", c.OnDestroyedInScene);
            }
        foreach (var o in objects) o.IsDestroyed = true;
        if (root.Transform.Parent is null) root.Scene?.RemoveRoot(root);
        root.Transform.DetachFromParentForDestroy();
    }
}
