using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// Places copies of its items along a path when it is created, evenly by path parameter: <see cref="frequency"/>
/// passes over the items in order. The copies become children of this object.
/// </summary>
public sealed class SplineDecorator : Behaviour
{
    public BezierSpline? spline;
    /// <summary>Passes over the items: copies of each along the path.</summary>
    [ValueRange(0, 1000)] public int frequency;
    public bool lookForward;
    public Template[] items = Array.Empty<Template>();

    protected override void OnCreate()
    {
        if (frequency <= 0 || items.Length == 0 || spline is null) return;
        int n = frequency * items.Length;
        // An open path puts the last copy on its end; a closed one would put it on the first.
        float step = spline.loop || n == 1 ? 1f / n : 1f / (n - 1);
        for (int p = 0, f = 0; f < frequency; f++)
            for (int i = 0; i < items.Length; i++, p++)
            {
                if (items[i] is not { } item) continue;
                var copy = Instantiate(item, spline.GetPoint(p * step));
                if (lookForward) copy.Transform.LocalRotation = PathLook.Along(spline.GetDirection(p * step));
                copy.Transform.SetParent(Transform, keepWorldPlacement: true);
            }
    }
}
