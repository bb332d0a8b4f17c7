using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A pressure button that sets hinged parts in motion. At the start every driven hinge has its motor off (the
/// parts rest against their limits); when the boy, the girl, a log or the star character lands on the button it
/// shows its pressed picture, and every driven hinge loses its limits and has its motor switched on, so the parts
/// turn as the level configures their motors. The press is not remembered: a later landing repeats it.
/// </summary>
public sealed class HingeButtonScript : Behaviour
{
    private static readonly HashSet<string> Pressers = new(StringComparer.Ordinal) { Tags.PlayerBoy, Tags.PlayerGirl, Tags.WoodLog, Tags.StarChar };

    [SpriteName]
    public string? CloseBTN;
    /// <summary>The hinges driven; empty (or a first entry left empty) means every hinge joint of the scene.</summary>
    public HingeJoint?[] hinges = [];
    /// <summary>The button's collider while raised; switched off by the press.</summary>
    public PolygonCollider? OpenCol;
    /// <summary>A second collider, switched off at the start and never switched on here.</summary>
    public PolygonCollider? CloseCol;

    protected override void OnStart()
    {
        if (CloseCol is not null) CloseCol.Enabled = false;
        if (hinges.Length == 0 || hinges[0] is null) hinges = Host.FindAll<HingeJoint>().ToArray();
        foreach (var hinge in hinges)
            if (hinge is not null) hinge.UseMotor = false;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!Pressers.Contains(collision.OtherTag)) return;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null && !string.IsNullOrEmpty(CloseBTN)) renderer.Sprite = CloseBTN;
        if (OpenCol is not null) OpenCol.Enabled = false;
        foreach (var hinge in hinges)
        {
            if (hinge is null || !hinge.IsAlive) continue;
            hinge.UseLimits = false;
            hinge.UseMotor = true;
            var part = hinge.Transform;
            if (part.ChildCount > 0 && part.GetChild(0).SceneObject.GetComponent<HingesChildRotate>() is { } decoration)
                decoration.Enabled = true;
        }
    }
}
