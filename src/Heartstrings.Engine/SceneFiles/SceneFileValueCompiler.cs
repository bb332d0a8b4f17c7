/*
 * Turns JSON into values that can be produced later, without creating any scene object. Compile
 * picks a branch from the field type's SceneFileShape: simple kinds become constants, while
 * arrays, lists and data objects recurse through CompileItems and CompileData. References and
 * click calls are recorded with the compiler carried in the context, because the object they name
 * may not have been read yet. The context and a SceneFileWhere travel down through the calls, so a
 * failure deep inside a value throws an error naming its exact place.
 */
using System.Text.Json;
using static Heartstrings.Engine.SceneFiles.SceneFileValueReader;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Converts a JSON value into a <see cref="SceneFileValue"/> for a field of a given type, checking it
/// fully; references are handed to the compiler to resolve once the whole tree is known.</summary>
internal static class SceneFileValueCompiler
{
    private static readonly SceneFileConstant True = new(true), False = new(false);
    private const string RefShape = "{ \"ref\": \"path\" } or null";
    private const string TemplateShape = "{ \"template\": \"Name\" } or null";
    private const string CallShape = "[ { \"target\": \"/Path\", \"method\": \"Name\" } ]";

    /// <summary>
    /// Null has no common rule, so each kind decides. References, templates, strings, containers
    /// and nullables turn it into the null constant, whereas numbers, booleans, enums, vectors and
    /// colours pass it to their reader like any other value.
    /// </summary>
    public static SceneFileValue Compile(JsonElement v, Type type, in SceneFileValueContext context, SceneFileWhere where)
    {
        var shape = SceneFileShape.Of(type);
        bool isNull = v.ValueKind == JsonValueKind.Null;
        switch (shape.Kind)
        {
            case SceneFileValueKind.Boolean: return ReadBool(v, where) ? True : False;
            case SceneFileValueKind.Integer: return new SceneFileConstant(ReadInteger(v, shape, where));
            case SceneFileValueKind.Single: return new SceneFileConstant(ReadFloat(v, where));
            case SceneFileValueKind.Double: return new SceneFileConstant(ReadDouble(v, where));
            case SceneFileValueKind.String: return isNull ? SceneFileConstant.Null : new SceneFileConstant(ReadString(v, where));
            case SceneFileValueKind.Enum: return new SceneFileConstant(ReadEnum(v, shape, where));
            case SceneFileValueKind.Vector2: return new SceneFileConstant(ReadVector2(v, where));
            case SceneFileValueKind.Vector3: return new SceneFileConstant(ReadVector3(v, where));
            case SceneFileValueKind.Quaternion: return new SceneFileConstant(ReadRotation(v, where));
            case SceneFileValueKind.Colour: return new SceneFileConstant(ReadColour(v, where));
            // A non-null value compiles as the underlying type: 5 for an int? field gives the same
            // constant as for an int field, since a boxed int? is just a boxed int.
            case SceneFileValueKind.Nullable: return isNull ? SceneFileConstant.Null : Compile(v, shape.Element!, context, where);
            case SceneFileValueKind.Array:
            case SceneFileValueKind.List:
                if (isNull) return SceneFileConstant.Null;
                var items = CompileItems(v, shape, context, where);
                // The array is given its element type, but the list its full type, List<T>.
                return shape.Kind == SceneFileValueKind.Array ? new SceneFileArray(shape.Element!, items) : new SceneFileList(shape.Type, items);
            case SceneFileValueKind.ObjectReference:
            case SceneFileValueKind.TransformReference:
            case SceneFileValueKind.ComponentReference:
                return isNull ? SceneFileConstant.Null : CompileReference(v, shape, context, where);
            case SceneFileValueKind.Template:
                if (isNull) return SceneFileConstant.Null;
                var name = SingleMember(v, "template", TemplateShape, where);
                // Looked up at once, unlike a reference, because a template is found by name and
                // does not depend on the tree being read.
                return new SceneFileConstant(context.Templates.FindTemplate(name, where));
            case SceneFileValueKind.ClickEvent:
                // Null gives an event with no calls, not a null event.
                return new SceneFileClickEvent(isNull ? [] : CompileCalls(v, context, where));
            case SceneFileValueKind.Data:
                // A struct cannot be null, so null for one falls through to the object check below
                // and is reported there.
                if (isNull && !shape.Type.IsValueType) return SceneFileConstant.Null;
                // A string counts as an asset name only when the type has an asset folder. For
                // other data types it falls through and is refused as not being an object.
                if (v.ValueKind == JsonValueKind.String && shape.AssetFolder is not null)
                    return new SceneFileConstant(context.Content.Assets.Get(shape, v.GetString()!, where));
                if (v.ValueKind != JsonValueKind.Object)
                    throw Expected(where, shape.AssetFolder is null ? $"an object ({shape.TypeName})" : $"the name of a {shape.TypeName} in {shape.AssetFolder}/ or an object", v);
                return CompileData(v, shape.Type, context, where);
            default:
                throw where.Error($"fields of type {shape.TypeName} cannot be set from a scene file");
        }
    }

    /// <summary>A plain data object: each member bound by exact name with the same rules as component fields.</summary>
    public static SceneFileData CompileData(JsonElement v, Type type, in SceneFileValueContext context, SceneFileWhere where)
    {
        // Members the JSON leaves out get no entry, and the entries keep the order of the file.
        var members = SceneFileMember.Of(type);
        var fields = new List<SceneFilePlanField>();
        foreach (var p in v.EnumerateObject())
        {
            var key = p.Name;
            var at = where.Member(key);
            var member = FindMember(members, key, type, at);
            // JSON allows repeated names and EnumerateObject returns each of them, so { "Speed":
            // 1, "Speed": 2 } throws at the second. This differs from SceneFilePlanComponent.Set,
            // where a later value replaces the earlier one.
            if (fields.Exists(f => f.Member.Name == key)) throw at.Error($"'{key}' is given twice");
            fields.Add(new SceneFilePlanField(member, member.Compile(p.Value, context, at), at));
        }
        return new SceneFileData(type, fields.ToArray());
    }

    public static SceneFileMember FindMember(IReadOnlyDictionary<string, SceneFileMember> members, string name, Type type, SceneFileWhere where)
    {
        if (members.TryGetValue(name, out var m)) return m;
        // Sorted so that the message does not depend on the dictionary's order.
        var known = members.Count == 0 ? "it has none" : "it has " + string.Join(", ", members.Keys.Order(StringComparer.Ordinal));
        // With a member Speed, the name "Sped" is one edit away and the limit is max(1, 4 / 3) =
        // 1, so the message adds "(did you mean 'Speed'?)".
        throw where.Error($"{SceneFileShape.FriendlyName(type)} has no public field or settable property '{name}'{SceneFileNames.Suggest(name, members.Keys)} ({known})");
    }

    private static SceneFileValue[] CompileItems(JsonElement v, SceneFileShape shape, in SceneFileValueContext context, SceneFileWhere where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, $"an array ({shape.TypeName})", v);
        var items = new SceneFileValue[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // Compile runs again with the element type, which is how nested arrays and lists of
            // data objects work. The index is raised only afterwards, so a bad third element is
            // reported at index 2.
            items[i] = Compile(e, shape.Element!, context, where.Index(i));
            i++;
        }
        return items;
    }

    private static SceneFileReference CompileReference(JsonElement v, SceneFileShape shape, in SceneFileValueContext context, SceneFileWhere where)
    {
        var text = SingleMember(v, "ref", RefShape, where);
        return NewReference(SceneFilePath.Parse(text, where), shape, context, where);
    }

    /// <summary>
    /// Shared by plain references and click targets, so both obey the content asset rule and both
    /// get registered.
    /// </summary>
    private static SceneFileReference NewReference(SceneFilePath path, SceneFileShape shape, in SceneFileValueContext context, SceneFileWhere where)
    {
        // A context without a compiler or holder is that of a content asset. There is no object
        // for a relative path to start from and no tree to search.
        if (context.Compiler is null || context.Holder is null)
            throw where.Error("references cannot be used in a content asset: it is shared by every scene, so it cannot point into one");
        var reference = new SceneFileReference(shape, path, context.Holder, context.Scope, where);
        // Registering is what gets the reference linked later. Left out, Target would stay null
        // and LiveIndex -1, and ProduceObject would index the live objects with -1.
        context.Compiler.AddReference(reference);
        return reference;
    }

    private static SceneFileClickCall[] CompileCalls(JsonElement v, in SceneFileValueContext context, SceneFileWhere where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, "a list of calls " + CallShape, v);
        var calls = new SceneFileClickCall[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var at = where.Index(i);
            if (e.ValueKind != JsonValueKind.Object) throw Expected(at, "a call { \"target\": \"/Path\", \"method\": \"Name\" }", e);
            // Fresh for each call, so a member missing from one call cannot be filled by the call
            // before it.
            string? target = null, method = null;
            foreach (var p in e.EnumerateObject())
            {
                if (p.NameEquals("target")) target = ReadString(p.Value, at.Member("target"));
                else if (p.NameEquals("method")) method = ReadString(p.Value, at.Member("method"));
                else throw at.Member(p.Name).Error($"unknown member '{p.Name}' of a call (a call has \"target\" and \"method\")");
            }
            // An empty target gets past this test, but SceneFilePath.Parse refuses it with a hint
            // to write ".". An empty method has no such later check here, so the next line tests
            // for it as well.
            if (target is null) throw at.Error("the call has no \"target\"");
            if (string.IsNullOrEmpty(method)) throw at.Error("the call has no \"method\"");
            // Read as a reference to the object, not to a component, so
            // SceneFileReference.MissingComponent has nothing to check for it.
            var reference = NewReference(SceneFilePath.Parse(target, at.Member("target")), SceneFileShape.Of(typeof(Core.SceneObject)), context, at.Member("target"));
            var call = new SceneFileClickCall(reference, method, at.Member("method"));
            // The compiler cannot be null here, because NewReference has already thrown in that
            // case; keep this after it. Whether the target has the method is not checked in this
            // class.
            context.Compiler!.AddCall(call);
            calls[i++] = call;
        }
        return calls;
    }

    /// <summary>The string of an object that must have exactly one member, e.g. <c>{ "ref": "/Boy" }</c>.</summary>
    private static string SingleMember(JsonElement v, string member, string shape, SceneFileWhere where)
    {
        // A bare string gets its own message showing the corrected form: "/Boy" in a reference
        // field suggests { "ref": "/Boy" }.
        if (v.ValueKind == JsonValueKind.String)
            throw where.Error($"expected {shape}, got {SceneFileJson.Describe(v)} (write {{ \"{member}\": \"{v.GetString()}\" }})");
        if (v.ValueKind != JsonValueKind.Object) throw Expected(where, shape, v);
        string? value = null;
        foreach (var p in v.EnumerateObject())
        {
            // Catches both a wrong name and a second member, even a repeat of the right one: in {
            // "ref": "/A", "ref": "/B" } the value is already set when the second arrives.
            if (!p.NameEquals(member) || value is not null) throw where.Error($"expected {shape}, got an object with '{p.Name}'");
            value = ReadString(p.Value, where);
        }
        // Only an object without members gets here with no value, since the loop throws on
        // anything unexpected.
        return value ?? throw where.Error($"expected {shape}, got an empty object");
    }
}
