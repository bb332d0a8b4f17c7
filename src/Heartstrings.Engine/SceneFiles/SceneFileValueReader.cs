/*
 * Turns one JsonElement into a bool, number, string, vector, rotation, colour or enum value, or
 * throws a SceneFileException that names the place. The methods are static and share no state; the
 * SceneFileWhere passed in serves only to build errors. Positions, rotations and scales given as
 * arrays go through ReadVector, which, like ReadColour, hands each element to the private
 * ReadFloat, so the float range check sits in one place. Integers and enums take their target
 * type, limits or names from a SceneFileShape.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Reads single JSON values of the simple kinds, with the range and shape checks and the
/// "expected X, got Y" messages.</summary>
internal static class SceneFileValueReader
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside switch and conditional expressions.
    /// </summary>
    public static SceneFileException Expected(SceneFileWhere where, string what, JsonElement got) =>
        where.Error($"expected {what}, got {SceneFileJson.Describe(got)}");

    public static bool ReadBool(JsonElement v, SceneFileWhere where) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(where, "true or false", v),
    };

    public static string ReadString(JsonElement v, SceneFileWhere where) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(where, "a string", v);

    /// <summary>
    /// Works in decimal because it holds every long and ulong exactly, which double does not.
    /// </summary>
    public static decimal ReadInteger(JsonElement v, decimal min, decimal max, string typeName, SceneFileWhere where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Expected(where, "a whole number", v);
        // A number too large for decimal, such as 1e40, skips the whole-number test and is
        // reported as out of range. 2.0 passes as whole, 2.5 does not.
        bool inRange = v.TryGetDecimal(out var d);
        if (inRange && d != decimal.Truncate(d)) throw Expected(where, "a whole number", v);
        if (!inRange || d < min || d > max)
            throw where.Error($"{v.GetRawText()} is out of range ({typeName} takes {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)})");
        return d;
    }

    /// <summary>
    /// The result is boxed as the field's own type, not as decimal. The limits are checked first,
    /// so Min and Max must fit that type or ChangeType overflows.
    /// </summary>
    public static object ReadInteger(JsonElement v, SceneFileShape shape, SceneFileWhere where) =>
        Convert.ChangeType(ReadInteger(v, shape.Min, shape.Max, shape.TypeName, where), shape.Type, CultureInfo.InvariantCulture);

    public static double ReadDouble(JsonElement v, SceneFileWhere where)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Expected(where, "a number", v);
        // TryGetDouble can succeed with infinity for a number like 1e999, hence the separate
        // finite test.
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d)) throw where.Error($"{v.GetRawText()} is out of range for a double");
        return d;
    }

    public static float ReadFloat(JsonElement v, SceneFileWhere where) => ReadFloat(v, where, -1);

    /// <param name="index">Place of the number in an array, named in the error (-1: not in one). The location
    /// is only built for an error: vectors are most of a level's numbers.</param>
    private static float ReadFloat(JsonElement v, SceneFileWhere where, int index)
    {
        // The size is compared as a double before the cast: 1e39 is a finite double but would
        // become infinity as a float.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        if (index >= 0) where = where.Index(index);
        if (v.ValueKind != JsonValueKind.Number) throw Expected(where, "a number", v);
        throw where.Error($"{v.GetRawText()} is out of range for a float");
    }

    /// <summary>An array of <paramref name="min"/>..<paramref name="max"/> numbers; missing ones are 0.</summary>
    public static Vector3 ReadVector(JsonElement v, int min, int max, string shape, SceneFileWhere where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, shape, v);
        int n = v.GetArrayLength();
        if (n < min || n > max) throw Expected(where, shape, v);
        // Three slots, so callers must keep max at 3 or less. Slots left unwritten stay 0, which
        // is how [4, 5] becomes (4, 5, 0).
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            xyz[i] = ReadFloat(e, where, i);
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public static Vector2 ReadVector2(JsonElement v, SceneFileWhere where)
    {
        var p = ReadVector(v, 2, 2, "[x, y]", where);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>[x, y] (z = 0) or [x, y, z].</summary>
    public static Vector3 ReadVector3(JsonElement v, SceneFileWhere where) => ReadVector(v, 2, 3, "[x, y] or [x, y, z]", where);

    /// <summary>A number of degrees about z, or [x, y, z] Euler degrees.</summary>
    public static Quaternion ReadRotation(JsonElement v, SceneFileWhere where)
    {
        const string Shape = "degrees about z or [x, y, z] Euler degrees";
        if (v.ValueKind == JsonValueKind.Number) return Euler.FromZ(ReadFloat(v, where));
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, Shape, v);
        // All three angles are required here: [x, y] is refused, unlike in a position.
        return Euler.ToQuaternion(ReadVector(v, 3, 3, Shape, where));
    }

    /// <summary>A number for all axes, [x, y] (z = 1) or [x, y, z].</summary>
    public static Vector3 ReadScale(JsonElement v, SceneFileWhere where)
    {
        const string Shape = "a number, [x, y] or [x, y, z]";
        if (v.ValueKind == JsonValueKind.Number) return new Vector3(ReadFloat(v, where));
        // Two numbers are handled apart because ReadVector would leave z at 0 and flatten the
        // object; [2, 3] gives (2, 3, 1).
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
        {
            var s = ReadVector(v, 2, 2, Shape, where);
            return new Vector3(s.X, s.Y, 1f);
        }
        if (v.ValueKind != JsonValueKind.Array) throw Expected(where, Shape, v);
        return ReadVector(v, 3, 3, Shape, where);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] with channels 0..1.</summary>
    public static Colour ReadColour(JsonElement v, SceneFileWhere where)
    {
        const string Shape = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] with channels 0..1";
        if (v.ValueKind == JsonValueKind.String)
            return Colour.TryParse(v.GetString()!, out var c) ? c : throw Expected(where, Shape, v);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4)) throw Expected(where, Shape, v);
        // Alpha starts at 1, so [1, 0, 0] is opaque red. The length check above keeps the index
        // within these four slots.
        Span<float> rgba = [0f, 0f, 0f, 1f];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            float x = ReadFloat(e, where, i);
            // Channels outside the range are refused, not clamped, and the error names the
            // element, such as "Tint[1]".
            if (x is < 0f or > 1f) throw where.Index(i).Error($"colour channel {e.GetRawText()} is outside 0..1");
            rgba[i++] = x;
        }
        return new Colour(rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    /// <summary>A member name of the enum; for a flags enum several joined by commas ("A, B").</summary>
    public static object ReadEnum(JsonElement v, SceneFileShape shape, SceneFileWhere where)
    {
        var names = shape.EnumNames!;
        var expected = $"{(shape.IsFlags ? "names" : "one")} of {string.Join(", ", names)}";
        if (v.ValueKind != JsonValueKind.String) throw Expected(where, expected, v);
        var text = v.GetString()!;
        // Empty parts are kept, so a trailing comma as in "A," yields an empty name that the
        // membership check refuses.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > 1 && !shape.IsFlags)
            throw where.Error($"{shape.TypeName} takes one name, got \"{text}\" (expected {expected})");
        // Each part must match a member name exactly, case included. Without this check Enum.Parse
        // would also accept digits such as "7", even where no member has that value.
        foreach (var part in parts)
            if (Array.IndexOf(names, part) < 0)
                throw where.Error($"'{part}' is not a member of {shape.TypeName}{SceneFileNames.Suggest(part, names)} (expected {expected})");
        // Enum.Parse splits the commas itself and combines the flags: with A = 1 and B = 2, "A, B"
        // gives 3.
        return Enum.Parse(shape.Type, text, ignoreCase: false);
    }
}
