using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Marks a box for the level editor (drawn as a green wire box of <see cref="size"/>); nothing in play.</summary>
public sealed class CameraScript : Behaviour
{
    public Vector2 offset;
    public Vector2 size;

    public Vector2 boxPos => new Vector2(Transform.Position.X, Transform.Position.Y) + offset;
}
