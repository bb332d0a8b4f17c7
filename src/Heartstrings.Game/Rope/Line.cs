using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Rope;

/// <summary>Two points a level may carry for its own layout notes; nothing reads them at run time.</summary>
public sealed class Line : Behaviour
{
    public Vector3 p0;
    public Vector3 p1;
}
