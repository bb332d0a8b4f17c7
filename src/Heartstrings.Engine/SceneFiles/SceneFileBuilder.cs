using System.Reflection;
using Heartstrings.Engine.Core;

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
        var objects = new SceneObject[plan.Nodes.Count];
        Make(host, plan, plan.Nodes, top: null, objects, live);
        var origin = new Origin(plan, objects, live);
        foreach (var node in plan.Nodes) origin.Stamp(objects[node.Index], node.Index);
        var roots = new SceneObject[plan.Roots.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = objects[plan.Roots[i].Index];
        return roots;
    }

    /// <summary>Makes the objects of <paramref name="nodes"/> (parents before children) into
    /// <paramref name="objects"/> and binds their fields; <paramref name="top"/>, when given, is made a root.
    /// On a failure what was made is destroyed.</summary>
    private static void Make(GameHost host, SceneFilePlan plan, IReadOnlyList<SceneFilePlanNode> nodes, SceneFilePlanNode? top,
        SceneObject[] objects, SceneObject[] live)
    {
        var context = new SceneFileBuildContext(host, objects, live);
        var made = new List<SceneObject>();
        SceneFilePlanField? binding = null;
        try
        {
            foreach (var node in nodes)
            {
                var parent = node == top || node.Parent is null ? null : objects[node.Parent.Index].Transform;
                var o = host.CreateObject(node.Name, parent);
                if (parent is null) made.Add(o);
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
            foreach (var root in made) host.DestroyNow(root);
            if (e is SceneFileException || binding is null) throw;
            // A setter that refuses a value (or a click event that is null and read-only).
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            throw binding.Where.Error($"setting the value failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    /// <summary>One build of a plan, kept by every object it made so that any of them can be copied: a copy is
    /// made from the plan again, with the objects of this build standing in for everything outside the copy.</summary>
    private sealed class Origin(SceneFilePlan plan, SceneObject[] built, SceneObject[] live) : IObjectOrigin
    {
        public void Stamp(SceneObject o, int node)
        {
            o.Origin = this;
            o.OriginNode = node;
        }

        public SceneObject BuildCopy(GameHost host, int node)
        {
            var top = plan.Nodes[node];
            var subtree = new List<SceneFilePlanNode>();
            foreach (var n in plan.Nodes)
                if (IsWithin(n, top)) subtree.Add(n);
            var objects = (SceneObject[])built.Clone();
            Make(host, plan, subtree, top, objects, live);
            foreach (var n in subtree) Stamp(objects[n.Index], n.Index);
            return objects[node];
        }

        private static bool IsWithin(SceneFilePlanNode n, SceneFilePlanNode top)
        {
            for (var p = n; p is not null; p = p.Parent)
                if (p == top) return true;
            return false;
        }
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
