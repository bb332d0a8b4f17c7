using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down −z at the xy plane. The screen is the design resolution
/// (<see cref="InputState.ScreenWidth"/> × <see cref="InputState.ScreenHeight"/> pixels, origin top left, y down).
/// The main camera is the one on the object tagged "MainCamera" (else the first camera found).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in metres.</summary>
    [ValueRange(0.01, 1_000, "m")]
    public float OrthographicSize { get; set; } = 8f;

    /// <summary>Colour the view is cleared to before anything is drawn.</summary>
    public Colour Background { get; set; } = new(0.55f, 0.8f, 0.95f, 1f);

    /// <summary>Screen pixels per metre at the design resolution.</summary>
    public float PixelsPerMetre => InputState.ScreenHeight / (2f * OrthographicSize);

    public Vector2 ViewSize => new(InputState.ScreenWidth / PixelsPerMetre, 2f * OrthographicSize);

    /// <summary>World point under a screen point; z of the result is the camera's z plus <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var c = Transform.Position;
        float ppm = PixelsPerMetre;
        return new Vector3(
            c.X + (screen.X - InputState.ScreenWidth / 2f) / ppm,
            c.Y + (InputState.ScreenHeight / 2f - screen.Y) / ppm,
            c.Z + screen.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        float ppm = PixelsPerMetre;
        return new Vector2(
            InputState.ScreenWidth / 2f + (world.X - c.X) * ppm,
            InputState.ScreenHeight / 2f - (world.Y - c.Y) * ppm);
    }

    /// <summary>True when a world-space box (centre, size in metres) overlaps the view.</summary>
    public bool Sees(Vector2 centre, Vector2 size)
    {
        var c = Transform.Position;
        var half = ViewSize / 2f + size / 2f;
        return MathF.Abs(centre.X - c.X) <= half.X && MathF.Abs(centre.Y - c.Y) <= half.Y;
    }
}
