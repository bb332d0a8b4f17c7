using System.Reflection;
using System.Text.Json;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Checks the numbers (and the lengths of the strings) a file gives a field against the field's <see cref="ValueRangeAttribute"/> (or
/// the default of an undeclared float), after the value has been read with its type's own checks.</summary>
internal static class SceneFileRange
{
    private static readonly ValueRangeAttribute DefaultFloat = new(ValueRangeAttribute.DefaultMin, ValueRangeAttribute.DefaultMax);

    /// <summary>The range of a field or property, or null when only its type's range applies.</summary>
    public static ValueRangeAttribute? Of(MemberInfo member, Type type) =>
        member.GetCustomAttribute<ValueRangeAttribute>(inherit: true) ?? (HoldsFloats(type) ? DefaultFloat : null);

    /// <summary>Floats, vectors and rotations, alone, nullable or in arrays and lists.</summary>
    private static bool HoldsFloats(Type type)
    {
        var shape = SceneFileShape.Of(type);
        return shape.Kind switch
        {
            SceneFileValueKind.Single or SceneFileValueKind.Double or SceneFileValueKind.Vector2
                or SceneFileValueKind.Vector3 or SceneFileValueKind.Quaternion => true,
            SceneFileValueKind.Nullable or SceneFileValueKind.Array or SceneFileValueKind.List => HoldsFloats(shape.Element!),
            _ => false,
        };
    }

    /// <summary>Every number in <paramref name="v"/>, and the length of every string, must lie in
    /// <paramref name="range"/> (nested arrays walked, objects left to their own members' ranges).</summary>
    public static void Check(JsonElement v, ValueRangeAttribute range, SceneFileWhere where)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!v.TryGetDouble(out var d) || !range.Contains(d))
                throw where.Error($"{v.GetRawText()} is out of range (expected {range})");
            return;
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            // A string's range is its length in characters as a reader counts them (a letter with its accents,
            // an emoji: one each).
            var text = v.GetString()!;
            int length = new System.Globalization.StringInfo(text).LengthInTextElements;
            if (!range.Contains(length))
                throw where.Error($"{SceneFileJson.Describe(v)} is {length} characters long (expected {range})");
            return;
        }
        if (v.ValueKind != JsonValueKind.Array) return;
        int i = 0;
        foreach (var e in v.EnumerateArray()) Check(e, range, where.Index(i++));
    }
}
