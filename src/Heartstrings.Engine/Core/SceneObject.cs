using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Core;

/// <summary>
/// An object of a loaded scene: name, tag, layer, active flag, transform, components and behaviours.
/// Create one with <see cref="GameHost.CreateObject"/> or by instantiating a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    internal SceneObject(GameHost host, string name, Scene scene)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        SetRootScene(scene);
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            Host.TagsChanged++;
        }
    }

    private string _tag = "Untagged";

    /// <summary>Layer index 0..31; the physics collision matrix and line-cast masks select by it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene? Scene => Transform.Parent?.SceneObject.Scene ?? _scene;

    public bool IsDestroyed { get; internal set; }
    internal bool IsDestroyPending { get; set; }

    /// <summary>The file plan this object was built from and its node there; null for objects made by code.</summary>
    internal IObjectOrigin? Origin { get; set; }
    internal int OriginNode { get; set; }

    /// <summary>True when <see cref="GameHost.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>
    /// can copy it: it was built from a scene or template file.</summary>
    public bool CanBeCopied => Origin is not null;

    /// <summary>True when the object survives scene loads.</summary>
    public bool SurvivesLoads => Scene?.IsPersistent == true;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Activates or deactivates the object; its children follow unless they are themselves inactive.
    /// Deactivating runs the disable hooks at once and stops the timed sequences of its behaviours.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        if (!active && was) Host.Lifecycle.Deactivate(this, () => _activeSelf = false);
        else
        {
            _activeSelf = active;
            ActiveMayHaveChanged(was);
        }
    }

    internal void ActiveMayHaveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (!wasActive && now) Host.Lifecycle.Activate(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True when this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsSelfOrBelow(SceneObject ancestor)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type that can be attached.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        if (ActiveInHierarchy) Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsRemoved) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>The first component of a kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Marks this root object to survive scene loads (a child is first moved to the root).</summary>
    public void SurviveLoads()
    {
        MoveToScene(Host.Scenes.PersistentScene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        if (_scene == scene) return;
        _scene?.RemoveRoot(this);
        SetRootScene(scene);
    }

    internal void SetRootScene(Scene scene)
    {
        _scene = scene;
        scene.AddRoot(this);
    }

    internal void ClearRootScene() => _scene = null;

    /// <summary>This object and every object below it, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.SceneObject.SelfAndDescendants())
                yield return d;
    }

    internal void RemoveComponentNow(Component c)
    {
        c.IsRemoved = true;
        _components.Remove(c);
    }

    public override string ToString() => Transform.Path;
}
