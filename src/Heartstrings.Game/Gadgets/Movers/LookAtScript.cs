using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Game.Characters;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A looking part (an eye) of the boy, the girl or the mini game's boy: it turns towards its target and pushes
/// its own first child out along its local x axis, while the couple stand (the boy's Grounded flag) or, for the
/// mini game's boy, while it has a target at all. Without a target, or without the child, it rests.
/// </summary>
public sealed class LookAtScript : Behaviour
{
    public const string BoyName = Tags.PlayerBoy, GirlName = Tags.PlayerGirl, MiniBoyName = "PlayerBoyMini";

    /// <summary>Where the looking child sits while it looks, local units.</summary>
    public static readonly Vector3 LookingOffset = new(0.137f, 0f, 0f);

    private const float RadToDeg = 57.29578f;

    public SceneObject? TargetPlayer;

    private PlayerBoyScript? _boy;

    protected override void OnStart()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is null) return;
        if (IsBoy(parent)) TargetPlayer = Host.Find(GirlName);
        else if (parent.Name == GirlName) TargetPlayer = Host.Find(BoyName) ?? Host.FindWithTag(Tags.PlayerBoy);
    }

    protected override void OnFrame() => Rotate();

    public void Rotate()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is null || Transform.ChildCount == 0) return;
        bool looks;
        if (parent.Name == MiniBoyName) looks = TargetPlayer is not null;
        else if (IsBoy(parent) || parent.Name == GirlName)
        {
            _boy ??= Host.FindFirst<PlayerBoyScript>();
            if (_boy is null) return;
            looks = _boy.Grounded && TargetPlayer is not null;
        }
        else return;

        var child = Transform.GetChild(0);
        if (!looks || TargetPlayer is not { IsDestroyed: false } target)
        {
            child.LocalPosition = Vector3.Zero;
            return;
        }
        child.LocalPosition = LookingOffset;
        var d = target.Transform.Position - Transform.Position;
        Transform.Rotation = Euler.FromZ(MathF.Atan2(d.Y, d.X) * RadToDeg);
    }

    /// <summary>The level boy is named "Boy" in the level files; his tag says who he is.</summary>
    private static bool IsBoy(SceneObject o) => o.Name == BoyName || (o.Name != MiniBoyName && o.Tag == Tags.PlayerBoy);
}
