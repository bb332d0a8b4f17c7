namespace Heartstrings.Proof;

/// <summary>A planned input at a game time (seconds since the level loaded): a swipe across the named rope's middle,
/// or, with <paramref name="Press"/>, a click on the named clickable gadget.</summary>
public readonly record struct Cut(string Rope, float Time, bool Press = false)
{
    /// <summary>How a press is written in a plan: "press:SpringTop@1.5".</summary>
    public const string PressPrefix = "press:";

    public override string ToString() => $"{(Press ? PressPrefix : "")}{Rope}@{Time:0.00#}";

    /// <summary>Reads "Rope@0.5" or "press:Gadget@1.2".</summary>
    public static Cut Parse(string text)
    {
        var parts = text.Split('@');
        bool press = parts[0].StartsWith(PressPrefix, StringComparison.Ordinal);
        return new Cut(press ? parts[0][PressPrefix.Length..] : parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), press);
    }
}
