using System.Text.Json;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Data classes marked [ContentAsset("folder")] named by a string in a file: content/&lt;folder&gt;/Name.json,
/// bound like a data object, read once and the same instance handed to every field that names it.</summary>
internal sealed class SceneFileContentAssets(SceneFileContext content)
{
    private readonly Dictionary<(Type, string), object> _loaded = new();
    private readonly HashSet<(Type, string)> _loading = new();

    /// <summary>Asset files read so far (each at most once).</summary>
    public int FilesRead { get; private set; }

    public object Get(SceneFileShape shape, string name, SceneFileWhere usedAt)
    {
        var key = (shape.Type, name);
        if (_loaded.TryGetValue(key, out var asset)) return asset;
        if (!SceneFileNames.IsValidFileName(name)) throw usedAt.Error(SceneFileNames.InvalidFileName(shape.TypeName, name));
        var file = $"{shape.AssetFolder}/{name}.json";
        var path = content.PathOf(file);
        if (!File.Exists(path)) throw usedAt.Error($"{shape.TypeName} '{name}' not found: there is no {file}");
        if (!_loading.Add(key)) throw usedAt.Error($"{file} names itself");
        try
        {
            using var document = SceneFileJson.ReadFile(path, file);
            FilesRead++;
            var where = new SceneFileWhere(file, null, null);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw SceneFileValueReader.Expected(where, $"an object ({shape.TypeName})", root);
            var context = new SceneFileValueContext(content, content.Templates, Holder: null, Scope: null, Compiler: null);
            asset = SceneFileValueCompiler.CompileData(root, shape.Type, context, where).Produce(SceneFileBuildContext.Detached)!;
            _loaded[key] = asset;
            return asset;
        }
        finally
        {
            _loading.Remove(key);
        }
    }
}
