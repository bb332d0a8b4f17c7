using System.Collections.Concurrent;
using System.Reflection;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>One persistent call of a click event: <c>{ "target": "/Path", "method": "btnRestart" }</c> calls that
/// public parameterless method of the first behaviour on the target object that has one.</summary>
internal sealed class SceneFileClickCall(SceneFileReference target, string method, SceneFileWhere where)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public SceneFileReference Target { get; } = target;
    public string Method { get; } = method;
    public SceneFileWhere Where { get; } = where;

    /// <summary>The public, parameterless instance method of that name, or null (looked up once per type).</summary>
    public static MethodInfo? FindMethod(Type behaviourType, string name) =>
        Methods.GetOrAdd((behaviourType, name), static key =>
        {
            // Most derived first: a method hidden with 'new' calls the class's own.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is { IsGenericMethodDefinition: false }) return m;
            }
            return null;
        });

    /// <summary>null when one of the component types can take the call, else what is wrong.</summary>
    public string? Problem(IEnumerable<Type> componentTypes, Func<string> targetPath)
    {
        var behaviours = componentTypes.Where(typeof(Behaviour).IsAssignableFrom).ToList();
        if (behaviours.Any(b => FindMethod(b, Method) is not null)) return null;
        var there = behaviours.Count == 0 ? "it has no behaviours" : "its behaviours: " + string.Join(", ", behaviours.Select(b => b.Name).Distinct());
        return $"no behaviour on {targetPath()} has a public parameterless method '{Method}' ({there})";
    }

    public Action CreateListener(SceneObject target)
    {
        foreach (var c in target.Components)
            if (c is Behaviour b && FindMethod(b.GetType(), Method) is { } m)
                return m.ReturnType == typeof(void)
                    ? m.CreateDelegate<Action>(b)
                    : () => m.Invoke(b, null);
        // The plan was checked against the same components, so this only happens if one was removed since.
        throw Where.Error($"no behaviour on {target.Transform.Path} has a public parameterless method '{Method}'");
    }
}
