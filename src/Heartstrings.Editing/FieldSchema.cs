using System.Numerics;
using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Editing;

/// <summary>How the inspector edits a field.</summary>
public enum FieldKind { Bool, Whole, Number, Text, Choice, Vector2, Vector3, Rotation, Colour, Reference, Template, Other }

/// <summary>A field a component accepts from a scene file: its name, kind, declared range (as the loader checks
/// it) and, for an enum, the names it takes.</summary>
public sealed record FieldDescriptor(string Name, FieldKind Kind, Type Type, double Min, double Max, string? Unit, IReadOnlyList<string> Choices)
{
    /// <summary>"0..20 m" for the inspector's hint.</summary>
    public string RangeText => Kind is FieldKind.Whole or FieldKind.Number or FieldKind.Vector2 or FieldKind.Vector3 or FieldKind.Rotation
        ? FormattableString.Invariant($"{Min:G}..{Max:G}") + (Unit is null ? "" : " " + Unit)
        : "";
}

/// <summary>
/// The fields of component classes, read the way the loader binds them: public instance fields that are not
/// readonly and public properties with a public setter, inherited ones included, with their
/// <see cref="ValueRangeAttribute"/>. The classes are those of the assemblies the caller names (the engine's
/// always), so this project needs no reference to the game.
/// </summary>
public sealed class FieldSchema
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IReadOnlyList<FieldDescriptor>> _fields = new();

    public FieldSchema(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
                    _types.TryAdd(t.Name, t);
    }

    public Type? TypeOf(string componentType) => _types.GetValueOrDefault(componentType);

    /// <summary>The settable fields of a component type in declaration order (the class's own first), or none for
    /// an unknown type.</summary>
    public IReadOnlyList<FieldDescriptor> Fields(string componentType) => TypeOf(componentType) is { } t ? Fields(t) : [];

    public IReadOnlyList<FieldDescriptor> Fields(Type type)
    {
        if (_fields.TryGetValue(type, out var known)) return known;
        var list = new List<FieldDescriptor>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags Own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMembers(Own).OrderBy(m => m.MetadataToken))
            {
                Type? valueType = m switch
                {
                    FieldInfo f when !f.IsInitOnly && !f.IsLiteral => f.FieldType,
                    PropertyInfo p when p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 => p.PropertyType,
                    _ => null,
                };
                if (valueType is null || !seen.Add(m.Name)) continue;
                list.Add(Descriptor(m, valueType));
            }
        }
        return _fields[type] = list;
    }

    private static FieldDescriptor Descriptor(MemberInfo member, Type type)
    {
        var inner = Nullable.GetUnderlyingType(type) ?? type;
        var kind = KindOf(inner);
        var declared = member.GetCustomAttribute<ValueRangeAttribute>(inherit: true);
        double min, max;
        if (declared is not null) (min, max) = (declared.Min, declared.Max);
        else if (kind == FieldKind.Whole) (min, max) = WholeRange(inner);
        else (min, max) = (ValueRangeAttribute.DefaultMin, ValueRangeAttribute.DefaultMax);
        var choices = inner.IsEnum ? Enum.GetNames(inner) : (IReadOnlyList<string>)[];
        return new FieldDescriptor(member.Name, kind, type, min, max, declared?.Unit, choices);
    }

    private static FieldKind KindOf(Type t)
    {
        if (t == typeof(bool)) return FieldKind.Bool;
        if (t.IsEnum) return FieldKind.Choice;
        if (t == typeof(float) || t == typeof(double)) return FieldKind.Number;
        if (t.IsPrimitive && t != typeof(char)) return FieldKind.Whole;
        if (t == typeof(string)) return FieldKind.Text;
        if (t == typeof(Vector2)) return FieldKind.Vector2;
        if (t == typeof(Vector3)) return FieldKind.Vector3;
        if (t == typeof(Quaternion)) return FieldKind.Rotation;
        if (t == typeof(Colour)) return FieldKind.Colour;
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return FieldKind.Reference;
        if (t == typeof(Template)) return FieldKind.Template;
        return FieldKind.Other;
    }

    private static (double, double) WholeRange(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (0, ulong.MaxValue),
    };
}
