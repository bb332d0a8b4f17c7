namespace Heartstrings.Desktop.Editor;

/// <summary>The proof search the editor uses in this build.</summary>
internal static class EditorProof
{
    public static IProofSearch? Create(string contentDir, Action<string> log) => null;
}
