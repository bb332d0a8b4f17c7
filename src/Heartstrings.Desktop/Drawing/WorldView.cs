using System.Numerics;
using Heartstrings.Engine.Input;

namespace Heartstrings.Desktop.Drawing;

/// <summary>The orthographic view of the world for one frame: metres (y up) to design pixels (y down) around the
/// camera's centre, which already includes the haptic shake.</summary>
internal readonly record struct WorldView(Vector2 Centre, float PixelsPerMetre)
{
    public Vector2 ToScreen(Vector2 world) => new(
        InputState.ScreenWidth / 2f + (world.X - Centre.X) * PixelsPerMetre,
        InputState.ScreenHeight / 2f - (world.Y - Centre.Y) * PixelsPerMetre);

    public Vector2 ToScreen(Vector3 world) => ToScreen(new Vector2(world.X, world.Y));
}
