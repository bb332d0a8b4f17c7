using System.Text.Json;

namespace Heartstrings.Engine.SceneFiles;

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
