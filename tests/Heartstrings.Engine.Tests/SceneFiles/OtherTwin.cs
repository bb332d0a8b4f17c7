using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tests.SceneFiles.Other;

/// <summary>The second component named Twin (see <see cref="SceneFiles.Twin"/>).</summary>
public sealed class Twin : Component;
