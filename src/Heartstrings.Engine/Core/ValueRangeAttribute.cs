namespace Heartstrings.Engine.Core;

/// <summary>
/// The values a number field of a component or data class may take from a scene file, inclusive at both ends.
/// The loader refuses a number outside it (every coordinate of a vector, every item of a list) with the file,
/// the object and the field. One line on the field is all a new component needs:
/// <c>[ValueRange(0.001, 100, "m")] public float Radius { get; set; }</c>.
/// <para>A float field without one takes <see cref="DefaultMin"/>..<see cref="DefaultMax"/>; a whole-number
/// field without one takes its type's range.</para>
/// <para>On a string field (or a list of strings) it bounds each string's length in characters:
/// <c>[ValueRange(1, 40, "characters")]</c>.</para>
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ValueRangeAttribute(double min, double max, string? unit = null) : Attribute
{
    /// <summary>Bounds of an undeclared float: far beyond any level (16 m tall, 540 x 960 design pixels), near
    /// enough that squares and products of such numbers stay finite in single precision.</summary>
    public const double DefaultMax = 1e6, DefaultMin = -DefaultMax;

    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>Unit shown in the error ("m", "kg", "degrees", "per second"), or null.</summary>
    public string? Unit { get; } = unit;

    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>"0.001..100 m".</summary>
    public override string ToString()
    {
        var text = FormattableString.Invariant($"{Min:G}..{Max:G}");
        return Unit is null ? text : text + " " + Unit;
    }
}
