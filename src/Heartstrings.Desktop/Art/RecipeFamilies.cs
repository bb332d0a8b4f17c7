using System.Reflection;

namespace Heartstrings.Desktop.Art;

/// <summary>Finds the families that add recipes to a book: the static methods of this assembly whose one
/// parameter is the book, in order of their classes' names.</summary>
internal static class RecipeFamilies
{
    public static void AddAll<TBook>(TBook book)
    {
        var families = typeof(RecipeFamilies).Assembly.GetTypes()
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters() is [{ } p] && p.ParameterType == typeof(TBook));
        foreach (var add in families) add.Invoke(null, [book]);
    }
}
