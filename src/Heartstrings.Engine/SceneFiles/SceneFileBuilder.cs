using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Makes the objects of a checked plan: every object and component first, then every field, all inside
/// a build scope so nothing is created (no OnCreate) until the whole tree is complete and bound.</summary>
internal static class SceneFileBuilder
{
    /// <summary>Builds a scene's objects as roots of the active scene.</summary>
    public static void BuildScene(GameHost host, SceneFilePlan plan)
    {
        using (host.Lifecycle.BeginBuild()) Create(host, plan, []);
    }

    /// <summary>Builds one copy of a template; its root is returned.</summary>
    public static SceneObject BuildTemplate(GameHost host, SceneFilePlan plan, string templateName)
    {
        // Paths that leave the copy are looked up before anything is made: a copy that cannot be completed
        // leaves nothing behind.
        var live = ResolveLive(host, plan, templateName);
        using (host.Lifecycle.BeginBuild()) return Create(host, plan, live)[0];
    }

    private static SceneObject[] Create(GameHost host, SceneFilePlan plan, SceneObject[] live)
    {
        var nodes = plan.Nodes;
        var objects = new SceneObject[nodes.Count];
        var context = new SceneFileBuildContext(host, objects, live);
        SceneFilePlanField? binding = null;
        try
        {
            foreach (var node in nodes)
            {
                var o = host.CreateObject(node.Name, node.Parent is null ? null : objects[node.Parent.Index].Transform);
                objects[node.Index] = o;
                if (!node.Active) o.SetActive(false);
                o.Tag = node.Tag;
                o.Layer = node.Layer;
                o.Transform.LocalPosition = node.Position;
                o.Transform.LocalRotation = node.Rotation;
                o.Transform.LocalScale = node.Scale;
                foreach (var c in node.Components) o.AddComponent(c.Type);
            }
            // Components are bound in plan order; each object holds exactly its plan's components at this point.
            foreach (var node in nodes)
            {
                var components = objects[node.Index].Components;
                for (int i = 0; i < node.Components.Count; i++)
                    foreach (var field in node.Components[i].Fields)
                    {
                        binding = field;
                        field.Value.AssignTo(components[i], field.Member, context);
                    }
            }
        }
        catch (Exception e)
        {
            foreach (var root in plan.Roots)
                if (objects[root.Index] is { } made) host.DestroyNow(made);
            if (e is SceneFileException || binding is null) throw;
            // A setter that refuses a value (or a click event that is null and read-only).
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            throw binding.Where.Error($"setting the value failed: {inner.GetType().Name}: {inner.Message}");
        }
        var roots = new SceneObject[plan.Roots.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = objects[plan.Roots[i].Index];
        return roots;
    }

    private static SceneObject[] ResolveLive(GameHost host, SceneFilePlan plan, string templateName)
    {
        if (plan.LiveReferences.Count == 0) return [];
        var live = new SceneObject[plan.LiveReferences.Count];
        foreach (var r in plan.LiveReferences)
        {
            var o = FindInLoadedScenes(host, r.Path.Segments)
                ?? throw r.Where.Error($"'{r.Path}' is neither in the copy of template '{templateName}' nor in the active scene");
            if (r.MissingComponent(o.Components, c => c.GetType(), () => o.Transform.Path) is { } missing)
                throw r.Where.Error(missing);
            live[r.LiveIndex] = o;
        }
        foreach (var call in plan.LiveCalls)
        {
            var o = live[call.Target.LiveIndex];
            if (call.Problem(o.Components.Select(c => c.GetType()), () => o.Transform.Path) is { } problem) throw call.Where.Error(problem);
        }
        return live;
    }

    /// <summary>"/A/B" among the roots of the active scene, then of the objects that survive loads.</summary>
    private static SceneObject? FindInLoadedScenes(GameHost host, string[] segments)
    {
        if (segments.Length == 0 || segments[0] is "." or "..") return null;
        foreach (var scene in new[] { host.Scenes.ActiveScene, host.Scenes.PersistentScene })
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || root.Name != segments[0]) continue;
                var t = root.Transform;
                for (int i = 1; i < segments.Length && t is not null; i++)
                    t = segments[i] switch
                    {
                        "." => t,
                        ".." => t.Parent,
                        var name => t.Find(name),
                    };
                if (t is not null && !t.SceneObject.IsDestroyed) return t.SceneObject;
            }
        return null;
    }
}
