using System.Reflection;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>
/// Builds scenes from content/scenes/&lt;SceneName&gt;.json. The whole file is read, checked and converted before
/// the host creates anything; any problem throws a <see cref="SceneFileException"/> naming the file, the object
/// path, the field and what was expected.
/// <para>The format (comments and trailing commas are allowed):</para>
/// <code>
/// {
///   "templates": { "Dust": { "name": "Dust", "lifetime": 1.5, "components": [ ... ] } },
///   "objects": [
///     { "name": "Boy", "tag": "PlayerBoy", "layer": 0, "active": true,
///       "position": [0, 3], "rotation": 15, "scale": 1,
///       "components": [
///         { "type": "SpriteRenderer", "Sprite": "boy", "SortingOrder": 3, "Colour": "#ffffffff" },
///         { "type": "PlayerBoyScript", "HeartParticles": { "template": "HeartBurst" }, "gm": null }
///       ],
///       "children": [ { "name": "Eyes" } ] },
///     { "use": "Rope", "position": [1, 6], "components": [ { "type": "DistanceJoint", "Distance": 3 } ] }
///   ]
/// }
/// </code>
/// <list type="bullet">
/// <item>Objects: "name" is required; "tag" defaults to "Untagged", "layer" (0..31) to 0, "active" to true.
/// "position" [x, y] or [x, y, z]; "rotation" degrees about z or [x, y, z] Euler degrees; "scale" a number,
/// [x, y] or [x, y, z]; all local to the parent. "children" are built in order.</item>
/// <item>"use": "Template" builds that template's tree in place of the object, then applies the object's own
/// name, tag, layer, active flag and placement where given, merges each of its components into the template
/// root's first not yet merged component of the same type (the object's fields win) or adds it, and appends its
/// children.</item>
/// <item>Components: "type" is the class's simple name (engine or game assembly); every other member sets the
/// public field or settable property of exactly that name. Values: numbers (range checked), booleans, strings,
/// enum member names ("A, B" for flags), [x, y] / [x, y, z] vectors, rotations as Euler degrees, colours
/// "#RRGGBB" / "#RRGGBBAA" / [r, g, b, a] in 0..1, arrays and lists, nested data objects, null.</item>
/// <item>References to a SceneObject, Transform or component: <c>{ "ref": "path" }</c>. "/A/B" starts at the
/// scene's roots; "B/C", ".", "..", "../Sib" start at the object holding the component. A component-typed
/// field gets the first component of that type on the object. Templates: <c>{ "template": "Name" }</c> (the
/// scene's own "templates" first, then content/templates/Name.json). Click events: a list of
/// <c>{ "target": "/Path", "method": "btnRestart" }</c>, each calling that public parameterless method of the
/// first behaviour on the target that has one. A data class marked [ContentAsset("folder")] may be given as a
/// name: content/folder/Name.json, read once and shared.</item>
/// <item>Inside a template, "/" is the template's root ("/Eyes" is its child Eyes) and every path points into
/// the copy being made. An absolute path that is not in the copy is looked up among the roots of the active
/// scene (then of the objects that survive loads) when the copy is made; a template used with "use" in a scene
/// looks it up among that scene's roots as the scene is read. A relative path may not leave the template.</item>
/// </list>
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    public const string Folder = "scenes";

    private readonly SceneFileContext _content;
    // Checked scenes by name, with the file's stamp when it was read: a scene loaded again (a restart, the next
    // replay on a host sharing this source) is built from its plan without reading the file again.
    private readonly Dictionary<string, (DateTime Written, long Length, SceneFilePlan Plan)> _plans = new(StringComparer.Ordinal);
    // Scenes given as text (a level being edited, a generated level): served in place of their files.
    private readonly Dictionary<string, SceneFilePlan> _given = new(StringComparer.Ordinal);

    /// <param name="contentDirectory">The content folder (holding scenes/, templates/ and the asset folders).</param>
    /// <param name="componentAssemblies">Assemblies whose component classes scene files may name; the engine's
    /// own are always included.</param>
    public SceneFileSource(string contentDirectory, params Assembly[] componentAssemblies)
    {
        Templates = new TemplateLibrary(contentDirectory, componentAssemblies);
        _content = Templates.Content;
    }

    public string ContentDirectory => _content.ContentDirectory;

    /// <summary>The content/templates files, shared by every scene read through this source.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>Content asset files read so far (each is read once).</summary>
    internal int AssetFilesRead => _content.Assets.FilesRead;

    public bool Has(string sceneName)
    {
        lock (_content.Gate)
            if (_given.ContainsKey(sceneName)) return true;
        return SceneFileNames.IsValidFileName(sceneName) && File.Exists(_content.PathOf(FileOf(sceneName)));
    }

    /// <summary>Reads and checks <paramref name="text"/>, in the scene-file format, and from now on builds the scene
    /// <paramref name="sceneName"/> from it in place of its file (which need not exist): a level being edited or
    /// generated is played without being saved. Its templates and assets still come from the content folder.</summary>
    /// <param name="file">How messages name the text (default: the scene's file, scenes/&lt;SceneName&gt;.json).</param>
    /// <exception cref="SceneFileException">The text is bad; the scene served before, if any, is kept.</exception>
    public void Serve(string sceneName, string text, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        file ??= FileOf(sceneName);
        using var document = SceneFileJson.Parse(System.Text.Encoding.UTF8.GetBytes(text), file);
        lock (_content.Gate)
        {
            _given[sceneName] = SceneFileCompiler.CompileScene(_content, document.RootElement, file);
            ScenesRead++;
        }
    }

    /// <summary>Builds the scene from its file again (undoes <see cref="Serve"/>).</summary>
    public void StopServing(string sceneName)
    {
        lock (_content.Gate) _given.Remove(sceneName);
    }

    /// <summary>Scene files read and checked so far; a scene built again from an unchanged file is not read again.</summary>
    public int ScenesRead { get; private set; }

    /// <summary>Reads and checks the scene (or takes its plan from an earlier read of the same, unchanged file),
    /// then builds its objects into the host's active scene. Hosts on any threads may share a source: a file is
    /// read once, under a lock, and every host builds from the same plan, which building only reads.</summary>
    /// <exception cref="SceneFileException">The file is missing or bad; nothing was created.</exception>
    public void Build(GameHost host, string sceneName) => SceneFileBuilder.BuildScene(host, Read(sceneName));

    /// <summary>Reads and checks the scene without building it (tools, content tests).</summary>
    /// <exception cref="SceneFileException">The file is missing or bad.</exception>
    public void Check(string sceneName) => Read(sceneName);

    internal static string FileOf(string sceneName) => $"{Folder}/{sceneName}.json";

    private SceneFilePlan Read(string sceneName)
    {
        lock (_content.Gate) return ReadLocked(sceneName);
    }

    private SceneFilePlan ReadLocked(string sceneName)
    {
        if (_given.TryGetValue(sceneName, out var given)) return given;
        if (!SceneFileNames.IsValidFileName(sceneName))
            throw new SceneFileException(Folder + "/", null, null, SceneFileNames.InvalidFileName("scene", sceneName));
        var file = FileOf(sceneName);
        var path = _content.PathOf(file);
        var info = new FileInfo(path);
        bool exists = info.Exists;
        if (exists && _plans.TryGetValue(sceneName, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
            return known.Plan;
        using var document = SceneFileJson.ReadFile(path, file);
        var plan = SceneFileCompiler.CompileScene(_content, document.RootElement, file);
        ScenesRead++;
        if (exists) _plans[sceneName] = (info.LastWriteTimeUtc, info.Length, plan);
        return plan;
    }
}
