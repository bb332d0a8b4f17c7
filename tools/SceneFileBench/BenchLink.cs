using System.Numerics;
using Heartstrings.Engine.Core;

namespace SceneFileBench;

/// <summary>A stand-in for a rope segment: the kinds of fields a level sets most (numbers, vectors, references).</summary>
public sealed class BenchLink : Behaviour
{
    public float Length;
    public Vector2 Offset;
    public List<Vector2> Points = new();
    public Transform? Next;
    public SceneObject? Anchor;
    public BenchLink? Previous;
    public string? Label;
}
