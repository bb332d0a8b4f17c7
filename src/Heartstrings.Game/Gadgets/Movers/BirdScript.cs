using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Turns a flying bird's picture to face the way it moves: mirrored unless it moved right since the last
/// sample (taken every 0.1 s of game time).</summary>
public sealed class BirdScript : Behaviour
{
    public const float SampleSeconds = 0.1f;

    public Vector3 finPos1;

    protected override void OnStart() => InvokeRepeating(nameof(ChecckPos), SampleSeconds, SampleSeconds);

    protected override void OnFrame() =>
        Transform.LocalScale = Transform.Position.X > finPos1.X ? Vector3.One : new Vector3(-1f, 1f, 1f);

    public void ChecckPos() => finPos1 = Transform.Position;
}
