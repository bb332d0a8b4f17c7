/*
 * Resolves template names for one scene file, the scene's own templates hiding library files of
 * the same name. The constructor checks names and records each template's JSON without compiling
 * it. FindSource returns that source, while FindTemplate keeps one compiled template per name and
 * makes sure it is compiled before returning it. Names the scene lacks go through CheckExists to
 * the library held by the shared context.
 */
using System.Text.Json;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.SceneFiles;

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
            // JsonElement enumeration yields repeated property names, so a duplicate has to be
            // caught here.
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
        // Stored before EnsureCompiled runs, so a lookup of the same name during compilation gets
        // this instance and not a second one.
        if (!_compiled.TryGetValue(name, out var compiled)) _compiled[name] = compiled = new SceneFileCompiledTemplate(own);
        compiled.EnsureCompiled(_content);
        return compiled.Template;
    }

    /// <summary>Reads every template of the scene, used or not, so a bad one is reported with the scene.</summary>
    public void CompileAll()
    {
        // FindTemplate adds to _compiled but leaves _sources alone, so enumerating the keys stays
        // valid.
        foreach (var name in _sources.Keys) FindTemplate(name, new SceneFileWhere(_file, "templates/" + name, null));
    }

    /// <summary>
    /// Throws only for a well-formed name the library lacks; a malformed one passes through to the
    /// library call that follows.
    /// </summary>
    private void CheckExists(string name, SceneFileWhere where)
    {
        if (SceneFileNames.IsValidFileName(name) && !_content.Templates.Has(name))
            throw where.Error($"template '{name}' not found: the scene has no template of that name and there is no {TemplateLibrary.FileOf(name)}");
    }
}
