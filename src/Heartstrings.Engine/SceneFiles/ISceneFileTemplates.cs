using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Looks templates up by name for the file being read: a scene's own templates first, then
/// content/templates.</summary>
internal interface ISceneFileTemplates
{
    /// <summary>The parsed tree of a template, for "use".</summary>
    SceneFileTemplateSource FindSource(string name, SceneFileWhere where);

    /// <summary>The engine template, for <c>{ "template": "Name" }</c> fields.</summary>
    Template FindTemplate(string name, SceneFileWhere where);
}
