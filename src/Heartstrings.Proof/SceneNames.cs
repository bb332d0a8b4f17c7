using Heartstrings.Engine;
using Heartstrings.Engine.Core;

namespace Heartstrings.Proof;

/// <summary>
/// How plans name their targets: "Name" is the first active object of that name (as the engine finds it);
/// "Name#N" the Nth object of that name in scene order, counting inactive ones too, so that a repeated name (the
/// figures of a stack, copies of one template) can be told apart and the count does not shift as they go.
/// </summary>
public static class SceneNames
{
    public const char Nth = '#';

    public static SceneObject? Find(GameHost host, string name)
    {
        int mark = name.LastIndexOf(Nth);
        if (mark < 0 || !int.TryParse(name.AsSpan(mark + 1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
            return host.Find(name);
        var plain = name[..mark];
        return Objects(host).Where(o => o.Name == plain).Skip(n - 1).FirstOrDefault();
    }

    /// <summary>The name that finds <paramref name="target"/>: plain when the plain name finds it, else with its
    /// number among the objects of that name.</summary>
    public static string Of(GameHost host, SceneObject target)
    {
        if (host.Find(target.Name) == target) return target.Name;
        int n = Objects(host).Where(o => o.Name == target.Name).TakeWhile(o => o != target).Count() + 1;
        return $"{target.Name}{Nth}{n}";
    }

    private static IEnumerable<SceneObject> Objects(GameHost host) =>
        host.FindAll<Component>(includeInactive: true).Select(c => c.SceneObject).Distinct();
}
