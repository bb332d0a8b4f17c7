using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tests.Scenes.Other;

/// <summary>The second component named Twin (see <see cref="Scenes.Twin"/>).</summary>
public sealed class Twin : Component;
