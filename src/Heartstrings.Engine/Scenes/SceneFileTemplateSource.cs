using System.Text.Json;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Scenes;

/// <summary>A template's JSON (an object node, optionally with "lifetime") and where it came from.</summary>
internal sealed class SceneFileTemplateSource
{
    public const string LifetimeMember = "lifetime";

    /// <param name="rootPath">The root's place in its file, for messages: "/Dust" in templates/Dust.json,
    /// "templates/Dust" in a scene's own "templates".</param>
    /// <param name="templates">Where the names used inside it are looked up.</param>
    public SceneFileTemplateSource(string name, JsonElement root, string file, string rootPath, ISceneFileTemplates templates)
    {
        Name = name;
        Root = root;
        File = file;
        RootPath = rootPath;
        Templates = templates;
        var where = new SceneFileWhere(file, rootPath, null);
        if (root.ValueKind != JsonValueKind.Object) throw SceneFileValueReader.Expected(where, "an object (the template's root)", root);
        if (SceneFileJson.Find(root, LifetimeMember) is { } lifetime)
        {
            Lifetime = SceneFileValueReader.ReadFloat(lifetime, where.At(LifetimeMember));
            if (Lifetime < 0f) throw where.At(LifetimeMember).Error($"a lifetime is seconds from 0 up (0 keeps copies), got {Lifetime}");
        }
    }

    public string Name { get; }
    public JsonElement Root { get; }
    public string File { get; }
    public string RootPath { get; }
    public ISceneFileTemplates Templates { get; }

    /// <summary>Game seconds after which each copy is destroyed; 0 keeps copies.</summary>
    public float Lifetime { get; }
}

/// <summary>A template source with its engine <see cref="Core.Template"/>. The template object exists before its
/// plan, so a template whose fields name itself (an effect that spawns more of itself) can be read.</summary>
internal sealed class SceneFileCompiledTemplate
{
    private bool _compiling;

    public SceneFileCompiledTemplate(SceneFileTemplateSource source)
    {
        Source = source;
        Template = new Template(source.Name, Build, source.Lifetime);
    }

    public SceneFileTemplateSource Source { get; }
    public Template Template { get; }
    public SceneFilePlan? Plan { get; private set; }

    /// <summary>Reads the plan unless it is read already or being read (a template naming itself).</summary>
    public void EnsureCompiled(SceneFileContext content)
    {
        if (Plan is not null || _compiling) return;
        _compiling = true;
        try
        {
            Plan = SceneFileCompiler.CompileTemplate(content, Source);
        }
        finally
        {
            _compiling = false;
        }
    }

    private SceneObject Build(GameHost host)
    {
        var plan = Plan ?? throw new SceneFileException(Source.File, Source.RootPath, null, $"template '{Source.Name}' could not be read");
        return SceneFileBuilder.BuildTemplate(host, plan, Source.Name);
    }
}

/// <summary>The templates of one scene file: its own "templates" first, then the library's files.</summary>
internal sealed class SceneFileSceneTemplates : ISceneFileTemplates
{
    private readonly SceneFileContext _content;
    private readonly string _file;
    private readonly Dictionary<string, SceneFileTemplateSource> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFileCompiledTemplate> _compiled = new(StringComparer.Ordinal);

    public SceneFileSceneTemplates(SceneFileContext content, string file, JsonElement? templates)
    {
        _content = content;
        _file = file;
        if (templates is not { } t) return;
        var where = new SceneFileWhere(file, null, "templates");
        if (t.ValueKind != JsonValueKind.Object) throw SceneFileValueReader.Expected(where, "an object of named templates", t);
        // Cloned: the scene's document is released once the file is read, the templates' JSON is read after.
        foreach (var p in t.Clone().EnumerateObject())
        {
            var at = where.At("templates." + p.Name);
            if (!SceneFileNames.IsValidFileName(p.Name)) throw at.Error(SceneFileNames.InvalidFileName("template", p.Name));
            if (_sources.ContainsKey(p.Name)) throw at.Error($"template '{p.Name}' is given twice");
            _sources[p.Name] = new SceneFileTemplateSource(p.Name, p.Value, file, "templates/" + p.Name, this);
        }
    }

    public SceneFileTemplateSource FindSource(string name, SceneFileWhere where)
    {
        if (_sources.TryGetValue(name, out var own)) return own;
        CheckExists(name, where);
        return _content.Templates.FindSource(name, where);
    }

    public Template FindTemplate(string name, SceneFileWhere where)
    {
        if (!_sources.TryGetValue(name, out var own))
        {
            CheckExists(name, where);
            return _content.Templates.FindTemplate(name, where);
        }
        if (!_compiled.TryGetValue(name, out var compiled)) _compiled[name] = compiled = new SceneFileCompiledTemplate(own);
        compiled.EnsureCompiled(_content);
        return compiled.Template;
    }

    /// <summary>Reads every template of the scene, used or not, so a bad one is reported with the scene.</summary>
    public void CompileAll()
    {
        foreach (var name in _sources.Keys) FindTemplate(name, new SceneFileWhere(_file, "templates/" + name, null));
    }

    private void CheckExists(string name, SceneFileWhere where)
    {
        if (SceneFileNames.IsValidFileName(name) && !_content.Templates.Has(name))
            throw where.Error($"template '{name}' not found: the scene has no template of that name and there is no {TemplateLibrary.FileOf(name)}");
    }
}
