using System.Text.RegularExpressions;

namespace Heartstrings.Desktop.Diagnostics;

/// <summary>
/// Lines the game writes as its phone form did for its developers ("LoadBannerAds" on every banner load, the
/// reward bar's "0::0" and "sprite Index = 0" on every win): the game keeps them in its log, but on the desktop
/// they are kept out of the log file, which is for what a player or a developer needs to read afterwards. Like
/// trace lines they reach the terminal with <c>--verbose</c>.
/// </summary>
internal static partial class LeftoverLines
{
    public static bool Matches(string line) => line == "LoadBannerAds" || Shapes().IsMatch(line);

    /// <summary>A sink that passes every line but the leftovers on to <paramref name="sink"/>.</summary>
    public static Action<string> Except(Action<string> sink) => line =>
    {
        if (!Matches(line)) sink(line);
    };

    // The reward bar's "{value}::{index}" and "sprite Index = {index}".
    [GeneratedRegex(@"^(-?\d+::-?\d+|sprite Index = -?\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex Shapes();
}
