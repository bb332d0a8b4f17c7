using System.Numerics;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// The scene's layers behind everything that moves (the sky, the far scenery, the map's ground strips: sprites on a
/// sorting layer below 0 at the start of the draw order) kept as one texture of the frame at the window's pixel
/// size, drawn 1:1 with one copy instead of each sprite filtered anew every frame (a software renderer spent most of
/// a level's frame filling the full-screen sky). The texture is made again whenever what it shows changes: a sprite,
/// its place, size, turn or tint, the camera, its shake or the window's scale; while that changes every frame (the
/// map being dragged) the sprites are drawn directly, and the texture is made once they hold still for a frame.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    /// <summary>Sprites on sorting layers below this (and only at the start of the draw order) are baked.</summary>
    public const int BelowSortingLayer = 0;

    private RenderTexture2D _texture;
    private int _bakedKey, _lastKey;
    private bool _baked;

    /// <summary>How many items at the start of <paramref name="items"/> are static sprites.</summary>
    public static int CountStatic(List<(int Layer, int Order, int Seq, Engine.Core.Component Item)> items)
    {
        int n = 0;
        while (n < items.Count && items[n].Item is SpriteRenderer && items[n].Layer < BelowSortingLayer) n++;
        return n;
    }

    /// <summary>A hash of everything the baked picture depends on.</summary>
    public static int Key(ReadOnlySpan<SpriteRenderer> sprites, WorldView view, Color background, float scale)
    {
        var h = new HashCode();
        h.Add(view.Centre);
        h.Add(view.PixelsPerMetre);
        h.Add(background.R); h.Add(background.G); h.Add(background.B); h.Add(background.A);
        h.Add(scale);
        foreach (var s in sprites)
        {
            h.Add(s.DisplaySprite);
            h.Add(s.Transform.Position);
            h.Add(s.DrawSize);
            h.Add(s.DrawRotation);
            h.Add(s.FlipX);
            h.Add(s.FlipY);
            h.Add(s.Colour);
        }
        return h.ToHashCode();
    }

    /// <summary>
    /// Draws the static sprites: from the texture when it is current or may be made now (then
    /// <paramref name="drawSprites"/> draws them into it), else directly. <paramref name="scale"/> is window pixels per
    /// design pixel. Call between BeginMode2D (the design frame's camera) and its end, with any scissor on.
    /// </summary>
    public void Draw(int key, float scale, Color background, Action drawSprites)
    {
        bool still = key == _lastKey;
        _lastKey = key;
        if (!_baked || key != _bakedKey)
        {
            if (!still)
            {
                drawSprites();
                return;
            }
            Bake(scale, background, drawSprites);
            _bakedKey = key;
            _baked = true;
        }
        // A straight copy: the texture is opaque and each of its pixels lands on one of the window's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(0, 0, InputState.ScreenWidth, InputState.ScreenHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    private void Bake(float scale, Color background, Action drawSprites)
    {
        int w = Math.Max(1, (int)MathF.Round(InputState.ScreenWidth * scale)), h = Math.Max(1, (int)MathF.Round(InputState.ScreenHeight * scale));
        if (!Raylib.IsRenderTextureValid(_texture) || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (Raylib.IsRenderTextureValid(_texture)) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
        }
        // Texture mode sets its own projection and an identity view, and the window's scissor would cut it: both
        // are put back for the frame afterwards.
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D { Zoom = scale });
        drawSprites();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        Rlgl.EnableScissorTest();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(modelview));
    }

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_texture) && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _baked = false;
    }
}
