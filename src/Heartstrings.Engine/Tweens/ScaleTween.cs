/*
 * Animates a transform's local scale axis by axis, from the scale read in Begin, which the base
 * class calls once before the first Apply, to the given one.
 */
using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tweens;

/// <summary>Drives a transform's local scale from what it is when the tween starts to a given scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(TweenEngine engine, Transform transform, Vector3 to, float seconds) : base(engine, seconds)
    {
        _transform = transform;
        _to = to;
        SetTarget(transform);
    }

    private protected override string Kind => "scale";

    /// <summary>
    /// Checked apart from Target, because a later SetTarget can name another object while Apply
    /// still writes to this transform.
    /// </summary>
    private protected override bool OwnTargetIsGone() => IsGone(_transform);

    private protected override void Begin() => _from = _transform.LocalScale;

    private protected override void Apply(float eased) => _transform.LocalScale = new Vector3(
        FloatTween.Lerp(_from.X, _to.X, eased),
        FloatTween.Lerp(_from.Y, _to.Y, eased),
        FloatTween.Lerp(_from.Z, _to.Z, eased));
}
