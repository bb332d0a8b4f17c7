/*
 * Sorts a .NET type into one kind of value that a scene file can give, and keeps what reading it
 * needs, such as the element type, integer bounds or enum names. Callers enter through Of, which
 * answers from a shared cache or runs Classify, where the first matching test wins. Containers
 * store only their element's Type, and readers call Of again for it.
 * SceneFileValueCompiler.Compile switches on the resulting Kind, and SceneFileRange uses it to
 * find fields holding floats. FriendlyName supplies the type names used in messages.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>How a field type is read from JSON, worked out once per type.</summary>
internal sealed class SceneFileShape
{
    /// <summary>
    /// Shared by all threads. Two threads may classify the same type at once, but only one result
    /// is kept, and a shape depends on nothing except its type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, SceneFileShape> Cache = new();

    private SceneFileShape(Type type, SceneFileValueKind kind)
    {
        Type = type;
        Kind = kind;
        TypeName = FriendlyName(type);
    }

    public Type Type { get; }
    public SceneFileValueKind Kind { get; }

    /// <summary>C#-style name for messages: "int", "List&lt;Vector2&gt;".</summary>
    public string TypeName { get; }

    /// <summary>The element type of an array or list, the underlying type of a nullable.</summary>
    public Type? Element { get; private init; }

    /// <summary>Integer range, inclusive.</summary>
    public decimal Min { get; private init; }
    /// <summary>
    /// Decimal holds both long.MinValue and ulong.MaxValue exactly, so one pair of bounds fits
    /// signed and unsigned types alike. Both bounds stay 0 for kinds other than Integer.
    /// </summary>
    public decimal Max { get; private init; }

    /// <summary>Enum member names; flags enums accept several joined by commas.</summary>
    public string[]? EnumNames { get; private init; }
    public bool IsFlags { get; private init; }

    /// <summary>For data classes marked [ContentAsset]: the folder under content/ their files live in.</summary>
    public string? AssetFolder { get; private init; }

    public static SceneFileShape Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>
    /// Does not classify element or member types, so a data class holding a list of itself cannot
    /// send it into endless recursion.
    /// </summary>
    private static SceneFileShape Classify(Type t)
    {
        if (t == typeof(bool)) return new(t, SceneFileValueKind.Boolean);
        if (t == typeof(float)) return new(t, SceneFileValueKind.Single);
        if (t == typeof(double)) return new(t, SceneFileValueKind.Double);
        if (t == typeof(string)) return new(t, SceneFileValueKind.String);
        if (IntegerRange(t) is { } range) return new(t, SceneFileValueKind.Integer) { Min = range.Min, Max = range.Max };
        if (t.IsEnum)
            return new(t, SceneFileValueKind.Enum) { EnumNames = Enum.GetNames(t), IsFlags = t.IsDefined(typeof(FlagsAttribute), false) };
        if (t == typeof(Vector2)) return new(t, SceneFileValueKind.Vector2);
        if (t == typeof(Vector3)) return new(t, SceneFileValueKind.Vector3);
        if (t == typeof(Quaternion)) return new(t, SceneFileValueKind.Quaternion);
        if (t == typeof(Colour)) return new(t, SceneFileValueKind.Colour);
        // Only the outer layer is removed here: int? becomes Nullable with Element int, which gets
        // its own shape when a value is read.
        if (Nullable.GetUnderlyingType(t) is { } underlying) return new(t, SceneFileValueKind.Nullable) { Element = underlying };
        // Jagged arrays pass one level at a time, so int[][] has Element int[]. A
        // multi-dimensional array fails this test and the later ones, ending as Unsupported.
        if (t.IsArray && t.GetArrayRank() == 1) return new(t, SceneFileValueKind.Array) { Element = t.GetElementType() };
        // Matches List<T> itself only. A collection class derived from it is enumerable, so
        // IsPlainData turns it down.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return new(t, SceneFileValueKind.List) { Element = t.GetGenericArguments()[0] };
        if (t == typeof(SceneObject)) return new(t, SceneFileValueKind.ObjectReference);
        if (t == typeof(Transform)) return new(t, SceneFileValueKind.TransformReference);
        // Must stay ahead of the plain data test, which a concrete component with a parameterless
        // constructor could pass; it would then be filled as a nested object instead of referenced
        // by path.
        if (typeof(Component).IsAssignableFrom(t)) return new(t, SceneFileValueKind.ComponentReference);
        if (t == typeof(Template)) return new(t, SceneFileValueKind.Template);
        if (t == typeof(ClickEvent)) return new(t, SceneFileValueKind.ClickEvent);
        if (IsPlainData(t))
            return new(t, SceneFileValueKind.Data) { AssetFolder = t.GetCustomAttribute<ContentAssetAttribute>()?.Folder };
        // Returned rather than thrown, so the error comes from SceneFileValueCompiler.Compile, and
        // only when a file gives such a field a value.
        return new(t, SceneFileValueKind.Unsupported);
    }

    /// <summary>
    /// An enum reports the type code of its underlying number, so it is turned away first.
    /// Otherwise an int-backed enum would be classified as Integer, because Classify tests for
    /// integers before enums.
    /// </summary>
    private static (decimal Min, decimal Max)? IntegerRange(Type t) => Type.GetTypeCode(t) switch
    {
        _ when t.IsEnum => null,
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
        _ => null,
    };

    /// <summary>A class or struct of our own made with a parameterless constructor and filled field by field.
    /// Framework types (dictionaries, delegates, streams) and engine objects are not data.</summary>
    private static bool IsPlainData(Type t) =>
        !t.IsPrimitive && !t.IsInterface && !t.IsAbstract && !t.IsPointer && !t.ContainsGenericParameters
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null)
        && !typeof(Delegate).IsAssignableFrom(t)
        && !typeof(IEnumerable).IsAssignableFrom(t)
        && t != typeof(GameHost)
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    public static string FriendlyName(Type t)
    {
        if (t.IsArray) return FriendlyName(t.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(t) is { } u) return FriendlyName(u) + "?";
        if (t.IsGenericType)
        {
            var name = t.Name;
            // A class nested inside a generic one counts as generic but may have no backtick in
            // its own name, hence the test for a negative index. Dictionary`2 with string and int
            // becomes "Dictionary<string, int>".
            int tick = name.IndexOf('`');
            return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", t.GetGenericArguments().Select(FriendlyName)) + ">";
        }
        // The enum arm comes first for the same reason as in IntegerRange: by type code alone, an
        // int-backed enum would be named "int".
        return Type.GetTypeCode(t) switch
        {
            _ when t.IsEnum => t.Name,
            TypeCode.Boolean => "bool",
            TypeCode.SByte => "sbyte",
            TypeCode.Byte => "byte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => t.Name,
        };
    }
}
