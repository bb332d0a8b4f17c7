using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>A public field or settable property that a scene file may set by its exact name.</summary>
internal sealed class SceneFileMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SceneFileMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanWrite = !field.IsInitOnly;
        Range = SceneFileRange.Of(field, Type);
    }

    public SceneFileMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanWrite = property.SetMethod is { IsPublic: true };
        Range = SceneFileRange.Of(property, Type);
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>False only for a read-only click event, whose listeners are added to the instance it already holds.</summary>
    public bool CanWrite { get; }

    /// <summary>The numbers the field takes from a file, or null when only its type limits them.</summary>
    public ValueRangeAttribute? Range { get; }

    /// <summary>Reads the field's value from JSON with its type's checks, then its range.</summary>
    public SceneFileValue Compile(JsonElement v, in SceneFileValueContext context, SceneFileWhere where)
    {
        var value = SceneFileValueCompiler.Compile(v, Type, context, where);
        if (Range is { } range) SceneFileRange.Check(v, range, where);
        return value;
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>The bindable members of a type by name, looked up once per type.</summary>
    public static IReadOnlyDictionary<string, SceneFileMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SceneFileMember>> Cache = new();

    private static IReadOnlyDictionary<string, SceneFileMember> Collect(Type type)
    {
        var members = new Dictionary<string, SceneFileMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' binds to the one the class itself declares.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(Declared))
                if (!f.IsLiteral && (!f.IsInitOnly || f.FieldType == typeof(ClickEvent)))
                    members.TryAdd(f.Name, new SceneFileMember(f));
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                if (p.SetMethod is { IsPublic: true } || (p.PropertyType == typeof(ClickEvent) && p.GetMethod is { IsPublic: true }))
                    members.TryAdd(p.Name, new SceneFileMember(p));
            }
        }
        return members;
    }
}
