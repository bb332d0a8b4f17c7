using System.Numerics;

namespace Heartstrings.Editing;

/// <summary>The editing grid and the frame a level is played in, in the scene's metres.</summary>
public static class LevelGrid
{
    /// <summary>The grid objects snap to, metres.</summary>
    public const float Step = 0.1f;

    /// <summary>Rotation handles snap to this, degrees.</summary>
    public const float RotationStep = 15f;

    /// <summary>Scale handles snap to this.</summary>
    public const float ScaleStep = 0.1f;

    /// <summary>Half the portrait frame the level camera shows: 16 m tall (orthographic size 8), 540 / 960 as wide.</summary>
    public const float FrameHalfHeight = 8f, FrameHalfWidth = FrameHalfHeight * 540f / 960f;

    public static float Snap(float value, float step = Step) => MathF.Round(value / step) * step;

    public static Vector2 Snap(Vector2 p) => new(Snap(p.X), Snap(p.Y));

    /// <summary>Which frame edge to align a selection to.</summary>
    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>The offset that puts the side of <paramref name="bounds"/> (min, max corners, metres) on the frame's edge.</summary>
    public static Vector2 AlignOffset(Edge edge, Vector2 min, Vector2 max) => edge switch
    {
        Edge.Left => new Vector2(-FrameHalfWidth - min.X, 0),
        Edge.Right => new Vector2(FrameHalfWidth - max.X, 0),
        Edge.Top => new Vector2(0, FrameHalfHeight - max.Y),
        _ => new Vector2(0, -FrameHalfHeight - min.Y),
    };
}
