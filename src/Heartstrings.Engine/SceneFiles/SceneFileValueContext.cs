namespace Heartstrings.Engine.SceneFiles;

/// <summary>What a value being converted may refer to.</summary>
/// <param name="Holder">The object whose component holds the value; null in a content asset.</param>
/// <param name="Scope">The root of the template the value was written in ("/" in its paths), null in a scene.</param>
/// <param name="Compiler">Collects references to resolve once the whole tree is known; null where references
/// are not allowed (content assets are shared by every scene, so they cannot point into one).</param>
internal readonly record struct SceneFileValueContext(
    SceneFileContext Content,
    ISceneFileTemplates Templates,
    SceneFilePlanNode? Holder,
    SceneFilePlanNode? Scope,
    SceneFileCompiler? Compiler);
