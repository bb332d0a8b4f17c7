using System.Reflection;
using System.Text.Json;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Engine.Scenes;

/// <summary>
/// The templates in content/templates/&lt;Name&gt;.json (same format as an object of a scene file, plus an optional
/// "lifetime" in seconds). Each file is read and checked once, on first use, and its <see cref="Template"/> kept;
/// threads may share a library (a file is read under the content folder's lock).
/// </summary>
public sealed class TemplateLibrary : ISceneFileTemplates
{
    public const string Folder = "templates";

    private readonly Dictionary<string, SceneFileTemplateSource> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFileCompiledTemplate> _compiled = new(StringComparer.Ordinal);

    /// <param name="contentDirectory">The content folder (holding scenes/, templates/ and the asset folders).</param>
    /// <param name="componentAssemblies">Assemblies whose component classes files may name, besides the engine's.</param>
    public TemplateLibrary(string contentDirectory, params Assembly[] componentAssemblies)
        : this(new SceneFileContext(contentDirectory, componentAssemblies))
    {
    }

    internal TemplateLibrary(SceneFileContext content)
    {
        Content = content;
        content.Templates = this;
    }

    internal SceneFileContext Content { get; }

    public string ContentDirectory => Content.ContentDirectory;

    /// <summary>True when the name is allowed and its file exists.</summary>
    public bool Has(string name) => SceneFileNames.IsValidFileName(name) && File.Exists(Content.PathOf(FileOf(name)));

    /// <summary>The template in content/templates/<paramref name="name"/>.json.</summary>
    /// <exception cref="SceneFileException">The name is not allowed, the file is missing, or its content is bad.</exception>
    public Template Get(string name) => FindTemplate(name, new SceneFileWhere(FileOf(name), null, null));

    internal static string FileOf(string name) => $"{Folder}/{name}.json";

    Template ISceneFileTemplates.FindTemplate(string name, SceneFileWhere where) => FindTemplate(name, where);

    SceneFileTemplateSource ISceneFileTemplates.FindSource(string name, SceneFileWhere where) => FindSource(name, where);

    internal Template FindTemplate(string name, SceneFileWhere where)
    {
        lock (Content.Gate) return FindTemplateLocked(name, where);
    }

    private Template FindTemplateLocked(string name, SceneFileWhere where)
    {
        if (!_compiled.TryGetValue(name, out var compiled)) _compiled[name] = compiled = new SceneFileCompiledTemplate(FindSource(name, where));
        // A template that failed to read stays listed with no plan and is read again on the next request.
        compiled.EnsureCompiled(Content);
        return compiled.Template;
    }

    internal SceneFileTemplateSource FindSource(string name, SceneFileWhere where)
    {
        lock (Content.Gate) return FindSourceLocked(name, where);
    }

    private SceneFileTemplateSource FindSourceLocked(string name, SceneFileWhere where)
    {
        if (_sources.TryGetValue(name, out var known)) return known;
        if (!SceneFileNames.IsValidFileName(name)) throw where.Error(SceneFileNames.InvalidFileName("template", name));
        var file = FileOf(name);
        var path = Content.PathOf(file);
        if (!File.Exists(path)) throw where.Error($"template '{name}' not found: there is no {file}");
        JsonElement root;
        using (var document = SceneFileJson.ReadFile(path, file)) root = document.RootElement.Clone();
        var rootName = SceneFileJson.Find(root, "name") is { ValueKind: JsonValueKind.String } n ? n.GetString() : name;
        var source = new SceneFileTemplateSource(name, root, file, "/" + rootName, this);
        _sources[name] = source;
        return source;
    }
}
