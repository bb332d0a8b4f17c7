using System.Reflection;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>The component classes a scene file may name by their simple class name ("SpriteRenderer"):
/// every attachable <see cref="Component"/> of the registered assemblies.</summary>
internal sealed class SceneFileComponentTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public SceneFileComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in LoadableTypes(assembly))
                if (IsAttachable(type))
                {
                    if (!_byName.TryGetValue(type.Name, out var list)) _byName[type.Name] = list = new List<Type>(1);
                    list.Add(type);
                }
    }

    /// <summary>Finds the class named <paramref name="name"/>; unknown and ambiguous names are errors.</summary>
    public Type Resolve(string name, SceneFileWhere where)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            throw where.Error($"component type '{name}' is ambiguous: it names {string.Join(", ", list.Select(t => t.FullName))}");
        }
        throw where.Error($"unknown component type '{name}'{SceneFileNames.Suggest(name, _byName.Keys)}");
    }

    /// <summary>What <see cref="SceneObject.AddComponent(Type)"/> can make: concrete, not generic, with a public
    /// parameterless constructor.</summary>
    private static bool IsAttachable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
        && t.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependency is missing cannot be attached anyway; keep the rest.
            return e.Types.OfType<Type>();
        }
    }
}
