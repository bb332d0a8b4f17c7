namespace Heartstrings.Engine.Core;

/// <summary>
/// Anything attached to a scene object: renderers, bodies, colliders, UI elements, sound sources and the
/// game's behaviours. Engine components react to the object's lifecycle through the internal hooks below;
/// game code uses <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to; set by <see cref="Core.SceneObject.AddComponent{T}"/>.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;

    /// <summary>True once the component's creation step ran (its object first became active).</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True until its object is destroyed (or the component removed).</summary>
    public bool IsAlive => SceneObject is { IsDestroyed: false } && !IsRemoved;

    internal bool IsRemoved { get; set; }

    /// <summary>True between the enable hooks and the disable hooks.</summary>
    internal bool IsEnabledInScene { get; set; }

    /// <summary>A disabled component takes no part in its system (a disabled collider has no contacts,
    /// a disabled behaviour gets no steps). Enabling runs the enable hooks when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = IsActiveAndEnabled;
            _enabled = value;
            if (!IsCreated) return;
            if (!wasLive && IsActiveAndEnabled) Host.Lifecycle.Enable(this);
            else if (wasLive && !IsActiveAndEnabled) Host.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active through all its parents.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Engine hook: the object became active for the first time (after the whole tree was built).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Engine hook: became active and enabled.</summary>
    protected internal virtual void OnEnabledInScene() { }

    /// <summary>Engine hook: stopped being active and enabled (deactivated, disabled or about to be destroyed).</summary>
    protected internal virtual void OnDisabledInScene() { }

    /// <summary>Engine hook: the object is being destroyed at the end of the frame.</summary>
    protected internal virtual void OnDestroyedInScene() { }
}
