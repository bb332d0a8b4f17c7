using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>What every file read from one content folder shares: the folder, the component classes that may be
/// named, the template library and the content assets read so far.</summary>
internal sealed class SceneFileContext
{
    public SceneFileContext(string contentDirectory, IEnumerable<Assembly> componentAssemblies)
    {
        ContentDirectory = Path.GetFullPath(contentDirectory);
        Types = new SceneFileComponentTypes(componentAssemblies.Prepend(typeof(Component).Assembly));
        Assets = new SceneFileContentAssets(this);
    }

    public string ContentDirectory { get; }
    public SceneFileComponentTypes Types { get; }
    public SceneFileContentAssets Assets { get; }

    /// <summary>Set by the library that owns this context.</summary>
    public TemplateLibrary Templates { get; set; } = null!;

    /// <summary>Held while a file of this folder is read and checked, and while the plans read so far are looked
    /// up: sources and templates may then be shared by threads. Building from a finished plan only reads it.</summary>
    public Lock Gate { get; } = new();

    /// <summary>The path on disk of a file named relative to the content folder ("scenes/1.json").</summary>
    public string PathOf(string relativeFile) => Path.Combine(ContentDirectory, relativeFile);
}
