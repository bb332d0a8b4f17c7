using System.Numerics;
using System.Reflection;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Proof;

/// <summary>
/// The clickable gadgets of a level, found the way the engine delivers a click: an active object whose collider
/// the pointer can hit and which carries a behaviour with its own pointer-press handler. Any gadget written
/// that way can be pressed by the search without the solver knowing its kind.
/// </summary>
public static class GadgetPresses
{
    private static readonly Dictionary<Type, bool> Handles = new();

    /// <summary>Names of the clickable objects, in scene order, then of those the level's behaviours will copy from
    /// their templates (a balloon a catcher ties on). A scene object whose name an earlier one has is listed by its
    /// number ("Figure#2", see <see cref="SceneNames"/>); copies from templates by name only. Probing the templates makes and destroys a copy of
    /// each in <paramref name="host"/>: give it a host of its own.</summary>
    public static List<string> Clickable(GameHost host)
    {
        var names = new List<string>();
        foreach (var behaviour in host.FindAll<Behaviour>())
        {
            var o = behaviour.SceneObject;
            if (IsClickable(o) && SceneNames.Of(host, o) is var name && !names.Contains(name)) names.Add(name);
        }
        foreach (var template in TemplatesHeld(host))
        {
            var copy = host.Instantiate(template, new Vector3(0f, 1000f, 0f), Quaternion.Identity);
            if (IsClickable(copy) && !names.Contains(copy.Name)) names.Add(copy.Name);
            host.DestroyNow(copy);
        }
        return names;
    }

    private static bool IsClickable(SceneObject o) =>
        o.GetComponent<Collider>() is not null && o.Components.Any(c => c is Behaviour && HandlesPress(c.GetType()));

    /// <summary>The templates in the public fields of the live behaviours, each once.</summary>
    private static List<Template> TemplatesHeld(GameHost host)
    {
        var found = new List<Template>();
        foreach (var behaviour in host.FindAll<Behaviour>())
            foreach (var field in behaviour.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (field.FieldType == typeof(Template) && field.GetValue(behaviour) is Template t && !found.Contains(t)) found.Add(t);
        return found;
    }

    /// <summary>A click on the named gadget's collider where it will be <paramref name="ahead"/> s from now;
    /// null when the gadget is gone, switched off or covered there by another collider.</summary>
    public static ScriptedInput? Aim(GameHost host, Cut press, float ahead)
    {
        var target = SceneNames.Find(host, press.Rope);
        var collider = target?.GetComponent<Collider>();
        if (target is null || collider is not { IsActiveAndEnabled: true }) return null;
        var centre = Centre(collider);
        var body = collider.AttachedBody;
        var motion = body is { Simulated: true } ? body.Velocity * ahead : Vector2.Zero;
        // The centre first, then points around it: another collider may cover part of the gadget.
        foreach (var offset in Probes)
        {
            var at = centre + offset;
            if (host.Physics.ColliderAt(at) != collider) continue;
            var p = at + motion;
            return ScriptedInput.Press((float)Math.Round(press.Time, 3), new Vector2((float)Math.Round(p.X, 3), (float)Math.Round(p.Y, 3)));
        }
        return null;
    }

    /// <summary>Where the named gadget's collider centre will be <paramref name="ahead"/> s from now; null when it
    /// is gone or switched off.</summary>
    public static Vector2? Point(GameHost host, string name, float ahead)
    {
        var collider = SceneNames.Find(host, name)?.GetComponent<Collider>();
        if (collider is not { IsActiveAndEnabled: true }) return null;
        var body = collider.AttachedBody;
        return Centre(collider) + (body is { Simulated: true } ? body.Velocity * ahead : Vector2.Zero);
    }

    private static readonly Vector2[] Probes =
    [
        Vector2.Zero, new(0f, 0.25f), new(0.25f, 0f), new(-0.25f, 0f), new(0f, -0.25f),
        new(0f, 0.4f), new(0.4f, 0f), new(-0.4f, 0f), new(0f, -0.4f),
    ];

    private static Vector2 Centre(Collider collider)
    {
        var local = collider switch
        {
            CircleCollider c => c.Offset,
            BoxCollider b => b.Offset,
            _ => Vector2.Zero,
        };
        var world = collider.Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    private static bool HandlesPress(Type type)
    {
        lock (Handles)
        {
            if (Handles.TryGetValue(type, out bool handles)) return handles;
            var method = type.GetMethod("OnPointerPress", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            handles = method is not null && method.DeclaringType != typeof(Behaviour);
            Handles[type] = handles;
            return handles;
        }
    }
}
