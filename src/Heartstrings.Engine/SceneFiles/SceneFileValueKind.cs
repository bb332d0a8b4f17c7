/*
 * Tells SceneFileValueCompiler.Compile how to read a field's JSON and which SceneFileValue to make
 * from it; the kind itself comes from SceneFileShape.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>What JSON a field type takes.</summary>
internal enum SceneFileValueKind
{
    Boolean,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Quaternion,
    Colour,
    Nullable,
    Array,
    List,
    ObjectReference,
    TransformReference,
    ComponentReference,
    Template,
    ClickEvent,
    Data,
    /// <summary>
    /// Has no case in Compile, so it ends in the default branch's error.
    /// </summary>
    Unsupported,
}
