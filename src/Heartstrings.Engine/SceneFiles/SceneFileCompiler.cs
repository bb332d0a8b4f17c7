/*
 * Compiles JSON into a plan in two passes, with one compiler instance for each scene or template.
 * CompileNode walks the JSON depth first, expanding a "use" in place and handing components to
 * CompileComponents, and the values converted on the way leave their references and click calls in
 * lists through AddReference and AddCall. Finish then numbers the nodes, links the references and
 * checks the calls, in that order, since a call's check reads the target that linking found.
 * Absolute template paths that stay unresolved end up in the plan's live lists.
 */
using System.Text.Json;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using static Heartstrings.Engine.SceneFiles.SceneFileValueReader;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>
/// Turns a scene file or a template into a <see cref="SceneFilePlan"/>: reads every object, expands "use",
/// converts every field, then resolves every reference once the whole tree is known. Nothing is created here, so
/// a bad file fails before the host makes a single object.
/// </summary>
internal sealed class SceneFileCompiler
{
    private static readonly string[] ObjectMembers =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "use"];
    /// <summary>
    /// Each constant is the position of its name in ObjectMembers and also the slot of its JSON in
    /// CompileNode's array, so the two lists must change together: "layer" stands at index 2, as
    /// Layer says.
    /// </summary>
    private const int Name = 0, Tag = 1, Layer = 2, Active = 3, Position = 4, Rotation = 5, Scale = 6, Components = 7, Children = 8, Use = 9;


    /// <summary>Placement bounds: metres in the world (a level spans 9 x 16 m), design pixels under a canvas.</summary>
    private static readonly ValueRangeAttribute PositionRange = new(-10_000, 10_000, "(metres, or pixels under a canvas)");
    /// <summary>
    /// 36,000 degrees is 100 full turns either way.
    /// </summary>
    private static readonly ValueRangeAttribute RotationRange = new(-36_000, 36_000, "degrees");
    private static readonly ValueRangeAttribute ScaleRange = new(-1_000, 1_000);

    private readonly SceneFileContext _content;
    private readonly bool _isTemplate;
    private readonly List<SceneFilePlanNode> _roots = new();
    private readonly List<SceneFileReference> _references = new();
    private readonly List<SceneFileClickCall> _calls = new();
    /// <summary>
    /// References left for the active scene; a reference's LiveIndex is its position here, so
    /// entries must keep their order.
    /// </summary>
    private readonly List<SceneFileReference> _live = new();
    private readonly List<SceneFileClickCall> _liveCalls = new();
    /// <summary>
    /// The chain of templates being expanded, outermost first. A template may be used many times
    /// side by side, because its entry is removed after each expansion; only a use nested inside
    /// itself is refused.
    /// </summary>
    private readonly List<SceneFileTemplateSource> _expanding = new();
    private readonly HashSet<string> _seenFields = new(StringComparer.Ordinal);

    private SceneFileCompiler(SceneFileContext content, bool isTemplate)
    {
        _content = content;
        _isTemplate = isTemplate;
    }

    /// <summary>
    /// Only stores the reference: its path may name an object further down the file, so the lookup
    /// has to wait for Finish.
    /// </summary>
    public void AddReference(SceneFileReference reference) => _references.Add(reference);
    public void AddCall(SceneFileClickCall call) => _calls.Add(call);

    /// <summary>A scene file: <c>{ "templates": { ... }, "objects": [ ... ] }</c>. Its own templates are
    /// checked too, used or not.</summary>
    public static SceneFilePlan CompileScene(SceneFileContext content, JsonElement document, string file)
    {
        var where = new SceneFileWhere(file, null, null);
        if (document.ValueKind != JsonValueKind.Object) throw Expected(where, "an object { \"objects\": [ ... ] }", document);
        JsonElement? templates = null, objects = null;
        foreach (var p in document.EnumerateObject())
        {
            // EnumerateObject yields repeated members too. The null tests let the first one
            // through and send a second one to the "given twice" branch.
            if (p.Name == "templates" && templates is null) templates = p.Value;
            else if (p.Name == "objects" && objects is null) objects = p.Value;
            else if (p.Name is "templates" or "objects") throw where.At(p.Name).Error($"'{p.Name}' is given twice");
            else throw where.At(p.Name).Error($"unknown member '{p.Name}' (a scene file has \"templates\" and \"objects\")");
        }
        if (objects is not { } list) throw where.At("objects").Error("missing required member 'objects'");
        if (list.ValueKind != JsonValueKind.Array) throw Expected(where.At("objects"), "an array of objects", list);

        var local = new SceneFileSceneTemplates(content, file, templates);
        var compiler = new SceneFileCompiler(content, isTemplate: false);
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            // The label serves messages only: a named root shows as "/Canvas", a nameless one as
            // "objects[0]", counted from zero.
            var label = NameOf(o) is { } n ? "/" + n : $"objects[{i}]";
            compiler._roots.Add(compiler.CompileNode(o, null, file, local, null, label, null));
            i++;
        }
        var plan = compiler.Finish();
        local.CompileAll();
        return plan;
    }

    /// <summary>A template's tree, built into a fresh copy each time it is instantiated.</summary>
    public static SceneFilePlan CompileTemplate(SceneFileContext content, SceneFileTemplateSource source)
    {
        var compiler = new SceneFileCompiler(content, isTemplate: true);
        // The template itself starts the chain, so a "use" of it anywhere in its own tree is
        // refused as a cycle.
        compiler._expanding.Add(source);
        compiler._roots.Add(compiler.CompileNode(source.Root, null, source.File, source.Templates, null, source.RootPath, source));
        return compiler.Finish();
    }

    /// <param name="scope">Root of the template the JSON was written in ("/" in its paths); null in a scene.</param>
    /// <param name="path">Where the JSON is, for messages ("/Canvas/Next", "templates/Dust/Smoke").</param>
    /// <param name="templateRoot">Set when the JSON is a template's root: its name is optional and it may carry "lifetime".</param>
    private SceneFilePlanNode CompileNode(JsonElement json, SceneFilePlanNode? parent, string file, ISceneFileTemplates templates,
        SceneFilePlanNode? scope, string path, SceneFileTemplateSource? templateRoot)
    {
        var where = new SceneFileWhere(file, path, null);
        if (json.ValueKind != JsonValueKind.Object) throw Expected(where, "an object { \"name\": ... }", json);
        // Slots start as default elements of kind Undefined, which differs from JSON null: a
        // member written as null counts as given and goes to its reader.
        var m = new JsonElement[ObjectMembers.Length];
        foreach (var p in json.EnumerateObject())
        {
            // JsonProperty.Name makes a new string on every read: read it once.
            var key = p.Name;
            int k = Array.IndexOf(ObjectMembers, key);
            if (k < 0)
            {
                // Accepted but left out of the node: Template gets its lifetime from the source,
                // not from the plan.
                if (key == SceneFileTemplateSource.LifetimeMember && templateRoot is not null) continue;
                var only = key == SceneFileTemplateSource.LifetimeMember ? " ('lifetime' belongs on a template's root)" : "";
                throw where.At(key).Error(
                    $"unknown member '{key}'{SceneFileNames.Suggest(key, ObjectMembers)}{only} (an object takes {string.Join(", ", ObjectMembers)})");
            }
            if (m[k].ValueKind != JsonValueKind.Undefined) throw where.At(key).Error($"'{key}' is given twice");
            m[k] = p.Value;
        }
        bool Has(int k) => m[k].ValueKind != JsonValueKind.Undefined;

        SceneFilePlanNode node;
        if (Has(Use))
        {
            var at = where.At("use");
            var source = templates.FindSource(ReadString(m[Use], at), at);
            if (_expanding.Contains(source))
                throw at.Error($"template '{source.Name}' uses itself ({string.Join(" -> ", _expanding.Select(s => s.Name).Append(source.Name))})");
            _expanding.Add(source);
            // The template's JSON is compiled with its own file and templates, so messages and
            // nested names refer to where it was written. The members below then overwrite the
            // result: a template with a tag and a position, used with only a new position, keeps
            // its tag.
            node = CompileNode(source.Root, parent, source.File, source.Templates, null, source.RootPath, source);
            _expanding.RemoveAt(_expanding.Count - 1);
        }
        else
        {
            node = new SceneFilePlanNode(parent);
            // A nameless template root takes the template's name. A nameless "use" node does not
            // come here and keeps the name its expansion gave it.
            if (!Has(Name))
            {
                if (templateRoot is null) throw where.At("name").Error("missing required member 'name'");
                node.Name = templateRoot.Name;
            }
        }
        // From here on, this node is where absolute paths start and the limit for "..". On a "use"
        // node the inner call has already bound the template's own references to the copy, while
        // references written beside "use" keep the scope of the surrounding JSON.
        if (templateRoot is not null) scope = node;

        if (Has(Name)) node.Name = ReadObjectName(m[Name], where.At("name"));
        if (Has(Tag)) node.Tag = ReadString(m[Tag], where.At("tag"));
        if (Has(Layer)) node.Layer = (int)ReadInteger(m[Layer], 0, PhysicsWorld.MaxLayer, "layer", where.At("layer"));
        if (Has(Active)) node.Active = ReadBool(m[Active], where.At("active"));
        if (Has(Position)) node.Position = ReadVector3(m[Position], where.At("position"));
        if (Has(Rotation)) node.Rotation = ReadRotation(m[Rotation], where.At("rotation"));
        if (Has(Scale)) node.Scale = ReadScale(m[Scale], where.At("scale"));
        if (Has(Position)) SceneFileRange.Check(m[Position], PositionRange, where.At("position"));
        if (Has(Rotation)) SceneFileRange.Check(m[Rotation], RotationRange, where.At("rotation"));
        if (Has(Scale)) SceneFileRange.Check(m[Scale], ScaleRange, where.At("scale"));
        // Must follow the expansion above, which fills node.Components with the template's
        // components to merge into.
        if (Has(Components)) CompileComponents(m[Components], node, templates, scope, where, merge: Has(Use));
        if (Has(Children))
        {
            if (m[Children].ValueKind != JsonValueKind.Array) throw Expected(where.At("children"), "an array of objects", m[Children]);
            int i = 0;
            foreach (var child in m[Children].EnumerateArray())
            {
                var label = path + "/" + (NameOf(child) ?? $"children[{i}]");
                // Children are appended and never merged by name: a "use" node with one child, on
                // a template with two, ends up with three, its own last.
                node.Children.Add(CompileNode(child, node, file, templates, scope, label, null));
                i++;
            }
        }
        return node;
    }

    /// <summary>Components in file order. On a "use" node each one merges into the template root's first
    /// not yet merged component of the same type (its fields win), or is added when there is none.</summary>
    private void CompileComponents(JsonElement list, SceneFilePlanNode node, ISceneFileTemplates templates,
        SceneFilePlanNode? scope, SceneFileWhere where, bool merge)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Expected(where.At("components"), "an array of components", list);
        // Counted before anything is added, so only the template's components can be merged into.
        // If the template has a SpriteRenderer and a Collider and the "use" node lists two
        // SpriteRenderers, the first merges into index 0 and the second is added at index 2.
        // Without "use" the count is 0 and repeated types stay separate.
        int fromTemplate = merge ? node.Components.Count : 0;
        var merged = new bool[fromTemplate];
        // Passing this compiler along is what lets a converted value register its references and
        // calls.
        var context = new SceneFileValueContext(_content, templates, node, scope, this);
        var seen = _seenFields;
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var at = where.At($"components[{i++}]");
            if (entry.ValueKind != JsonValueKind.Object) throw Expected(at, "a component { \"type\": \"Name\", ... }", entry);
            if (!entry.TryGetProperty("type", out var typeName)) throw at.Error("the component has no \"type\"");
            var type = _content.Types.Resolve(ReadString(typeName, at.Member("type")), at.Member("type"));

            SceneFilePlanComponent? component = null;
            for (int k = 0; k < fromTemplate && component is null; k++)
                if (!merged[k] && node.Components[k].Type == type)
                {
                    merged[k] = true;
                    component = node.Components[k];
                }
            if (component is null) node.Components.Add(component = new SceneFilePlanComponent(type));

            var members = SceneFileMember.Of(type);
            seen.Clear();
            foreach (var p in entry.EnumerateObject())
            {
                var key = p.Name;
                var field = where.At(type.Name + "." + key);
                // "type" passes this test before it is skipped, so a second "type" is an error as
                // well.
                if (!seen.Add(key)) throw field.Error($"'{key}' is given twice");
                if (key == "type") continue;
                var member = SceneFileValueCompiler.FindMember(members, key, type, field);
                component.Set(new SceneFilePlanField(member, member.Compile(p.Value, context, field), field));
            }
        }
    }

    /// <summary>Object names appear in paths, so they cannot contain '/'.</summary>
    private static string ReadObjectName(JsonElement v, SceneFileWhere where)
    {
        var name = ReadString(v, where);
        if (name.Length == 0) throw where.Error("the name is empty");
        if (name.Contains('/')) throw where.Error($"the name \"{name}\" contains '/', which separates names in paths");
        return name;
    }

    /// <summary>
    /// Gives null instead of failing on a bad name or a value that is no object, because it only
    /// makes labels; CompileNode reports the error itself.
    /// </summary>
    private static string? NameOf(JsonElement o) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

    // ----- linking -----

    private SceneFilePlan Finish()
    {
        var nodes = new List<SceneFilePlanNode>();
        foreach (var root in _roots) Number(root, nodes);
        foreach (var r in _references) Link(r);
        foreach (var call in _calls)
        {
            // No target after linking means the object is looked up in the active scene, so its
            // component types are not known yet and the call is kept for later.
            if (call.Target.Target is not { } target) _liveCalls.Add(call);
            else if (call.Problem(target.Components.Select(c => c.Type), () => target.Path) is { } problem) throw call.Where.Error(problem);
        }
        return new SceneFilePlan(_roots.ToArray(), nodes, _live.ToArray(), _liveCalls.ToArray());
    }

    /// <summary>
    /// Parents come before their children, and Index equals the position in the list: root A with
    /// children B and D, where B holds C, gives A 0, B 1, C 2, D 3.
    /// </summary>
    private static void Number(SceneFilePlanNode node, List<SceneFilePlanNode> into)
    {
        node.Index = into.Count;
        into.Add(node);
        foreach (var c in node.Children) Number(c, into);
    }

    private void Link(SceneFileReference r)
    {
        var target = Locate(r, out var problem);
        if (target is null)
        {
            // A null target with a problem is an error; without one, it is left to the active
            // scene.
            if (problem is not null) throw r.Where.Error(problem);
            // A template's absolute path that leaves the copy: found in the active scene when the copy is made.
            r.LiveIndex = _live.Count;
            _live.Add(r);
            return;
        }
        r.Target = target;
        if (r.MissingComponent(target.Components, c => c.Type, () => target.Path) is { } missing)
            throw r.Where.Error(missing);
    }

    /// <summary>The object a path names; null with a problem when there is none, null without one when it is to
    /// be found in the active scene at copy time.</summary>
    private SceneFilePlanNode? Locate(SceneFileReference r, out string? problem)
    {
        problem = null;
        var path = r.Path;
        string? why;
        if (!path.IsAbsolute)
        {
            var n = Walk(r.Holder, path.Segments, 0, r.Scope, out why);
            if (n is null) problem = $"no object at '{path}' from {r.Holder.Path}: {why}";
            return n;
        }
        if (r.Scope is not null)
        {
            // Inside a template, "/" is the copy's root, whose own name is not part of the path:
            // "/Smoke" is its child Smoke, and "/" alone is the root.
            var inCopy = Walk(r.Scope, path.Segments, 0, r.Scope, out _);
            // While a template is compiled the scene is unknown, so a miss returns null with no
            // problem set, which Link takes as a live reference.
            if (inCopy is not null || _isTemplate) return inCopy;
        }
        // A scene's absolute path; or a template used in this scene whose path is not in its copy: the scene is
        // the active scene by the time the copy exists, so its roots are searched now.
        var segments = path.Segments;
        if (segments.Length == 0 || segments[0] is "." or "..")
        {
            problem = $"'{path}' names no object: a scene path starts with a root's name (\"/Root/Child\")";
            return null;
        }
        SceneFilePlanNode? root = null;
        // When several roots share the name, the first in file order wins.
        foreach (var n in _roots)
            if (n.Name == segments[0])
            {
                root = n;
                break;
            }
        why = null;
        // Segment 0 was spent on the root's name, so the walk starts at 1: "/Canvas/Next" finds
        // root Canvas, then looks for its child Next.
        var found = root is null ? null : Walk(root, segments, 1, null, out why);
        if (found is null)
        {
            var inTemplate = r.Scope is null ? "" : $"the template copy at {r.Scope.Path} has no such object and ";
            problem = $"no object at '{path}': {inTemplate}{(root is null ? $"the scene has no root object '{segments[0]}'" : why)}";
        }
        return found;
    }

    private static SceneFilePlanNode? Walk(SceneFilePlanNode start, string[] segments, int from, SceneFilePlanNode? scope, out string? why)
    {
        why = null;
        var n = start;
        for (int i = from; i < segments.Length; i++)
        {
            var s = segments[i];
            if (s == ".") continue;
            if (s == "..")
            {
                // Tested before the parent, since the root of a copy may have a parent in the
                // surrounding tree and ".." would climb out to it. With a null scope only the
                // tree's root stops the climb.
                if (n == scope)
                {
                    why = "'..' would leave the template";
                    return null;
                }
                if (n.Parent is null)
                {
                    why = $"'..' goes above the root {n.Path}";
                    return null;
                }
                n = n.Parent;
                continue;
            }
            var child = n.Child(s);
            if (child is null)
            {
                why = $"{n.Path} has no child '{s}'";
                return null;
            }
            n = child;
        }
        return n;
    }
}
