using System.Numerics;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// The window around the frame, when it is wider or taller than the frame: the level's world goes on there,
/// dimmed. Its scenery only (the sky and far background, the floor, the map's skies, grounds and props, the mini
/// game's sky and leafy borders): the sprites below the default sorting layer, the floor pieces and the sprites at
/// least as wide as the frame (a backdrop, a band), seen through the main camera as the frame sees them, with the rows that reach the frame's edges continued (see <see cref="SceneryRows"/>). Gadgets, characters
/// and the HUD stay in the frame, and the input ignores what is pressed out here.
/// </summary>
internal sealed partial class SceneDrawer
{
    /// <summary>The tag of the floor pieces, drawn beside the frame although they sit on the default layer.</summary>
    private const string FloorTag = "ground";

    /// <summary>The sides' colours are multiplied by this: dark enough that the frame stands out, light enough to see
    /// the world. A tint rather than a shade laid over them: one pass fewer over the sides' pixels, which a software
    /// renderer pays for.</summary>
    private static readonly Vector3 SideDim = new(0.53f, 0.53f, 0.56f);

    /// <summary>A soft shadow the frame casts onto the sides, in window pixels, and its darkest alpha.</summary>
    private const float FrameShadowPixels = 18f;
    private const byte FrameShadowAlpha = 110;

    private readonly List<SceneryRows.Piece> _pieces = new();
    private readonly List<SpriteRenderer> _scenery = new();
    private readonly List<SceneryRows.Copy> _copies = new();
    private readonly List<Rectangle> _sides = new(4);

    /// <summary>Draws the sides of the window around <paramref name="box"/>; nothing when the frame fills it.</summary>
    public void DrawSides(GameHost host, Letterbox box, int windowWidth, int windowHeight)
    {
        if (box.Scale <= 0f) return;
        SideRectangles(box, windowWidth, windowHeight, _sides);
        if (_sides.Count == 0) return;
        var camera = host.MainCamera;
        if (camera is null) return;

        var (sx, sy) = host.Services.Haptics.ShakeOffset;
        var c = camera.Transform.Position;
        var view = new WorldView(new Vector2(c.X + sx, c.Y + sy), camera.PixelsPerMetre);
        CollectScenery(host, view, box, windowWidth);

        var background = camera.Background.ToRaylib();
        foreach (var side in _sides)
        {
            Raylib.BeginScissorMode((int)side.X, (int)side.Y, (int)side.Width, (int)side.Height);
            Raylib.DrawRectangleRec(side, Dim(background));
            Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
            // The window's top and bottom in design pixels, for the scenery that reaches the frame's edges.
            float windowTop = -box.OffsetY / box.Scale, windowBottom = (windowHeight - box.OffsetY) / box.Scale;
            for (int i = 0; i < _scenery.Count; i++)
            {
                var sprite = _scenery[i];
                DrawScenery(sprite, view, sprite.Transform.Position.X, false, windowTop, windowBottom);
                foreach (var copy in _copies)
                    if (copy.Piece == i) DrawScenery(sprite, view, copy.CentreX, copy.Mirrored, windowTop, windowBottom);
            }
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
        DrawFrameShadow(box, windowWidth, windowHeight);
        _scenery.Clear();
    }

    /// <summary>The parts of the window outside the frame, in whole window pixels: left, right, top, bottom.</summary>
    internal static void SideRectangles(Letterbox box, int windowWidth, int windowHeight, List<Rectangle> rects)
    {
        rects.Clear();
        int left = (int)MathF.Round(box.OffsetX), right = (int)MathF.Round(box.OffsetX + box.Width);
        int top = (int)MathF.Round(box.OffsetY), bottom = (int)MathF.Round(box.OffsetY + box.Height);
        if (left > 0) rects.Add(new Rectangle(0, 0, left, windowHeight));
        if (right < windowWidth) rects.Add(new Rectangle(right, 0, windowWidth - right, windowHeight));
        if (top > 0) rects.Add(new Rectangle(left, 0, right - left, top));
        if (bottom < windowHeight) rects.Add(new Rectangle(left, bottom, right - left, windowHeight - bottom));
    }

    private void CollectScenery(GameHost host, WorldView view, Letterbox box, int windowWidth)
    {
        Collect(host);
        _scenery.Clear();
        _pieces.Clear();
        _copies.Clear();
        foreach (var (layer, _, _, item) in _world)
        {
            if (item is not SpriteRenderer sprite || sprite.DisplaySprite is null) continue;
            var size = Vector2.Abs(sprite.DrawSize);
            bool frameWide = size.X * view.PixelsPerMetre >= InputState.ScreenWidth;
            if (layer >= SortingLayers.Default && !sprite.SceneObject.CompareTag(FloorTag) && !frameWide) continue;
            var at = sprite.Transform.Position;
            _scenery.Add(sprite);
            _pieces.Add(new SceneryRows.Piece(at.X, at.Y, size.X, size.Y, layer));
        }
        // The window's width in metres around the camera: design x from -OffsetX/Scale to (width - OffsetX)/Scale.
        float ppm = view.PixelsPerMetre;
        float viewLeft = view.Centre.X + (-box.OffsetX / box.Scale - InputState.ScreenWidth / 2f) / ppm;
        float viewRight = view.Centre.X + ((windowWidth - box.OffsetX) / box.Scale - InputState.ScreenWidth / 2f) / ppm;
        SceneryRows.Continue(_pieces, viewLeft, viewRight, InputState.ScreenWidth / ppm, _copies);
        _world.Clear();
        _overlays.Clear();
    }

    /// <summary>A scenery sprite, dimmed, centred at <paramref name="centreX"/> (metres) at its own height. One that
    /// reaches past the frame's top or bottom edge (a sky, the deep soil) goes on up to <paramref name="windowTop"/>
    /// or down to <paramref name="windowBottom"/> (design pixels) in the colours of its own top or bottom row, so a
    /// window taller than the frame shows sky above and soil below.</summary>
    private void DrawScenery(SpriteRenderer sprite, WorldView view, float centreX, bool mirrored, float windowTop, float windowBottom)
    {
        var name = sprite.DisplaySprite;
        if (name is null || sprite.Colour.A <= 0f) return;
        var pos = view.ToScreen(new Vector2(centreX, sprite.Transform.Position.Y));
        var size = sprite.DrawSize * view.PixelsPerMetre;
        var tint = Dim(sprite.Colour.ToRaylib());
        bool flipX = sprite.FlipX ^ mirrored;
        DrawTexture(name, pos, size, -sprite.DrawRotation, flipX, sprite.FlipY, tint);
        if (MathF.Abs(sprite.DrawRotation) > 0.01f || size.X == 0f || size.Y == 0f) return;

        _art.TryGet(name, out var texture, out _);
        flipX ^= size.X < 0f;
        bool flipY = sprite.FlipY ^ (size.Y < 0f);
        size = Vector2.Abs(size);
        float left = pos.X - size.X / 2f, top = pos.Y - size.Y / 2f, bottom = pos.Y + size.Y / 2f;
        float width = flipX ? -texture.Width : texture.Width;
        if (top <= EdgeReach && windowTop < top)
        {
            var row = new Rectangle(0, flipY ? texture.Height - 1 : 0, width, 1);
            Raylib.DrawTexturePro(texture, row, new Rectangle(left, windowTop, size.X, top - windowTop + 1f), Vector2.Zero, 0f, tint);
        }
        if (bottom >= InputState.ScreenHeight - EdgeReach && windowBottom > bottom)
        {
            var row = new Rectangle(0, flipY ? 0 : texture.Height - 1, width, 1);
            Raylib.DrawTexturePro(texture, row, new Rectangle(left, bottom - 1f, size.X, windowBottom - bottom + 1f), Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>Design pixels within which a sprite's edge counts as reaching the frame's top or bottom edge.</summary>
    private const float EdgeReach = 1f;

    private static Color Dim(Color c) =>
        new((byte)MathF.Round(c.R * SideDim.X), (byte)MathF.Round(c.G * SideDim.Y), (byte)MathF.Round(c.B * SideDim.Z), c.A);

    /// <summary>A shadow along the frame's sides that face the window, fading outwards.</summary>
    private static void DrawFrameShadow(Letterbox box, int windowWidth, int windowHeight)
    {
        var dark = new Color((byte)0, (byte)0, (byte)0, FrameShadowAlpha);
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        int shadow = (int)FrameShadowPixels;
        int left = (int)MathF.Round(box.OffsetX), right = (int)MathF.Round(box.OffsetX + box.Width);
        int top = (int)MathF.Round(box.OffsetY), bottom = (int)MathF.Round(box.OffsetY + box.Height);
        if (left > 0) Raylib.DrawRectangleGradientH(left - shadow, top, shadow, bottom - top, clear, dark);
        if (right < windowWidth) Raylib.DrawRectangleGradientH(right, top, shadow, bottom - top, dark, clear);
        if (top > 0) Raylib.DrawRectangleGradientV(left, top - shadow, right - left, shadow, clear, dark);
        if (bottom < windowHeight) Raylib.DrawRectangleGradientV(left, bottom, right - left, shadow, dark, clear);
    }
}
