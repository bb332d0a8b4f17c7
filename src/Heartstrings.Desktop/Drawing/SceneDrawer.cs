using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// Draws one frame of the model in design pixels (540 × 960, y down); the caller has set up the target and the
/// scale. Only reads the model. Order: the main camera's background; then the world's renderers and the
/// camera-mode canvases sorted by (sorting layer, order, enable order), seen through the main camera plus the
/// haptic shake; then the overlay canvases. Only live components (enabled, on active objects) are drawn.
/// </summary>
internal sealed partial class SceneDrawer
{
    /// <summary>Cleared to this when no camera is live.</summary>
    private static readonly Color NoCameraBackground = new(20, 20, 28, 255);

    /// <summary>Drawn particles without a sprite of their own use this one.</summary>
    public const string DefaultParticleSprite = "circle";

    private readonly ArtLibrary _art;
    private readonly TextDrawer _text;
    private readonly UiDrawer _ui;
    private readonly List<(int Layer, int Order, int Seq, Component Item)> _world = new();
    private readonly List<Canvas> _overlays = new();
    // Reused each frame so that collecting what to draw allocates nothing.
    private readonly List<Component> _live = new();
    private readonly List<Canvas> _canvases = new();
    private StripPoint[] _strip = new StripPoint[64];
    private StripPoint[] _outlineStrip = new StripPoint[64];

    public SceneDrawer(ArtLibrary art, TextDrawer text)
    {
        _art = art;
        _text = text;
        _ui = new UiDrawer(art, text);
    }

    /// <param name="feather">One window pixel in design pixels: the width of the smoothed edge of lines.</param>
    public void Draw(GameHost host, float feather)
    {
        var camera = host.MainCamera;
        Raylib.ClearBackground(camera is null ? NoCameraBackground : camera.Background.ToRaylib());

        var view = default(WorldView);
        if (camera is not null)
        {
            var (sx, sy) = host.Services.Haptics.ShakeOffset;
            var c = camera.Transform.Position;
            view = new WorldView(new Vector2(c.X + sx, c.Y + sy), camera.PixelsPerMetre);
        }

        Collect(host);
        foreach (var (_, _, _, item) in _world)
        {
            switch (item)
            {
                case Canvas canvas: _ui.DrawCanvas(host, canvas); break;
                case Renderer when camera is null: break;
                case SpriteRenderer sprite: DrawSprite(sprite, view); break;
                case LineRenderer line: DrawLine(line, view, feather); break;
                case TrailRenderer trail: DrawTrail(trail, view, feather); break;
                case TextMesh text: DrawTextMesh(text, view); break;
                case ParticleEffect effect: DrawParticles(effect, view); break;
            }
        }
        _ui.DrawWorldFocus(host);
        foreach (var canvas in _overlays) _ui.DrawCanvas(host, canvas);
    }

    private void Collect(GameHost host)
    {
        _world.Clear();
        _overlays.Clear();
        int seq = 0;
        host.LiveComponents(_live);
        foreach (var c in _live)
        {
            seq++;
            if (!c.IsActiveAndEnabled) continue;
            if (c is Renderer r) _world.Add((r.SortingLayer, r.SortingOrder, seq, r));
            else if (c is Canvas { RenderMode: CanvasRenderMode.ScreenSpaceCamera } canvas) _world.Add((canvas.SortingLayer, canvas.SortingOrder, seq, canvas));
        }
        _world.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        host.Ui.CanvasesInDrawOrder(_canvases);
        foreach (var canvas in _canvases)
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) _overlays.Add(canvas);
        _live.Clear();
        _canvases.Clear();
    }

    private void DrawSprite(SpriteRenderer sprite, WorldView view)
    {
        var name = sprite.DisplaySprite;
        if (name is null || sprite.Colour.A <= 0f) return;
        var size = sprite.DrawSize;
        var pos = view.ToScreen(sprite.Transform.Position);
        // Engine angles turn counter-clockwise with y up; raylib's turn clockwise with y down.
        if (sprite.OutlineWidth > 0f)
        {
            // The shape in the outline's colour, pushed out to eight sides beneath the sprite.
            var silhouette = _art.Silhouette(name);
            var tint = sprite.OutlineColour.WithAlpha(sprite.OutlineColour.A * sprite.Colour.A).ToRaylib();
            float reach = sprite.OutlineWidth * view.PixelsPerMetre;
            for (int k = 0; k < OutlineSides; k++)
            {
                float a = k * MathF.Tau / OutlineSides;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
                DrawTexture(silhouette, pos + offset, size * view.PixelsPerMetre, -sprite.DrawRotation, sprite.FlipX, sprite.FlipY, tint);
            }
        }
        _art.TryGet(name, out var texture, out _);
        DrawTexture(texture, pos, size * view.PixelsPerMetre, -sprite.DrawRotation, sprite.FlipX, sprite.FlipY, sprite.Colour.ToRaylib());
    }

    /// <summary>Copies of a sprite's silhouette that make its outline.</summary>
    private const int OutlineSides = 8;

    /// <summary>A sprite by name centred on <paramref name="centre"/>; a negative size component mirrors that axis.</summary>
    private void DrawTexture(string name, Vector2 centre, Vector2 size, float degreesClockwise, bool flipX, bool flipY, Color tint)
    {
        if (size.X == 0f || size.Y == 0f || tint.A == 0) return;
        if (OffScreen(centre, size)) return;
        _art.TryGet(name, out var texture, out _);
        DrawTexture(texture, centre, size, degreesClockwise, flipX, flipY, tint);
    }

    private static void DrawTexture(Texture2D texture, Vector2 centre, Vector2 size, float degreesClockwise, bool flipX, bool flipY, Color tint)
    {
        if (size.X == 0f || size.Y == 0f || tint.A == 0) return;
        flipX ^= size.X < 0f;
        flipY ^= size.Y < 0f;
        size = Vector2.Abs(size);
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, size / 2f, degreesClockwise, tint);
    }

    /// <summary>Around the design frame, what may still be seen: a window wider or taller than the frame's shape
    /// shows the scenery past its edges (a 21:9 screen about 1.6 frame widths to each side), so up to three frame
    /// widths to each side and a frame's height above and below are drawn.</summary>
    private const float SeenPastWidth = 3f * InputState.ScreenWidth, SeenPastHeight = InputState.ScreenHeight;

    /// <summary>True when a sprite centred on <paramref name="centre"/> cannot touch what the window shows, however
    /// it is turned (its circle around the centre is tested): the map's hundreds of sprites along 250 m of worlds
    /// cost nothing while off screen.</summary>
    private static bool OffScreen(Vector2 centre, Vector2 size)
    {
        float r = 0.5f * MathF.Sqrt(size.X * size.X + size.Y * size.Y);
        return centre.X + r < -SeenPastWidth || centre.X - r > InputState.ScreenWidth + SeenPastWidth
            || centre.Y + r < -SeenPastHeight || centre.Y - r > InputState.ScreenHeight + SeenPastHeight;
    }

    private void DrawLine(LineRenderer line, WorldView view, float feather)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        EnsureStrip(n);
        // Widths and colours run along the line's length, so unevenly spaced points still taper evenly.
        float total = 0f;
        var prev = line.WorldPosition(0);
        for (int i = 1; i < n; i++)
        {
            var p = line.WorldPosition(i);
            total += Vector2.Distance(new Vector2(prev.X, prev.Y), new Vector2(p.X, p.Y));
            prev = p;
        }
        float run = 0f;
        prev = line.WorldPosition(0);
        for (int i = 0; i < n; i++)
        {
            var p = line.WorldPosition(i);
            if (i > 0) run += Vector2.Distance(new Vector2(prev.X, prev.Y), new Vector2(p.X, p.Y));
            prev = p;
            float t = total > 0f ? run / total : i / (float)(n - 1);
            _strip[i] = new StripPoint(view.ToScreen(p), MathF.Abs(line.WidthAt(t)) * view.PixelsPerMetre / 2f, line.ColourAt(t).ToRaylib());
        }
        if (line.OutlineWidth > 0f) DrawLineOutline(line, n, view, feather);
        ThickLine.Draw(_strip.AsSpan(0, n), feather);
    }

    /// <summary>The line's strip widened by its outline on each side, in the outline's colour (faded with the
    /// line), beneath it.</summary>
    private void DrawLineOutline(LineRenderer line, int n, WorldView view, float feather)
    {
        if (_outlineStrip.Length < n) _outlineStrip = new StripPoint[Math.Max(n, _outlineStrip.Length * 2)];
        float grow = line.OutlineWidth * view.PixelsPerMetre;
        var outline = line.OutlineColour;
        for (int i = 0; i < n; i++)
        {
            var s = _strip[i];
            _outlineStrip[i] = new StripPoint(s.Position, s.HalfWidth + grow, outline.WithAlpha(outline.A * (s.Colour.A / 255f)).ToRaylib());
        }
        ThickLine.Draw(_outlineStrip.AsSpan(0, n), feather);
    }

    private void DrawTrail(TrailRenderer trail, WorldView view, float feather)
    {
        int n = trail.PointCount;
        if (n < 2) return;
        EnsureStrip(n);
        float life = MathF.Max(trail.Lifetime, 1e-4f);
        for (int i = 0; i < n; i++)
        {
            // Points come oldest first; the newest (age 0) is the head: full width and start colour.
            var (pos, age) = trail.GetPoint(i);
            float t = Math.Clamp(age / life, 0f, 1f);
            float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t;
            _strip[i] = new StripPoint(view.ToScreen(pos), MathF.Abs(width) * view.PixelsPerMetre / 2f,
                Colour.Lerp(trail.StartColour, trail.EndColour, t).ToRaylib());
        }
        ThickLine.Draw(_strip.AsSpan(0, n), feather);
    }

    private void DrawTextMesh(TextMesh text, WorldView view)
    {
        var scale = text.Transform.LossyScale;
        float size = MathF.Abs(text.CharacterSize * scale.Y) * view.PixelsPerMetre;
        var at = view.ToScreen(text.Transform.Position);
        var align = text.Alignment switch
        {
            Engine.Rendering.TextAlignment.Left => TextAlign.Left,
            Engine.Rendering.TextAlignment.Right => TextAlign.Right,
            _ => TextAlign.Centre,
        };
        // World text has no box: lines start at, centre on, or end at the object's position.
        _text.DrawBlock(text.Text, at, 0f, size, align, 0f, text.Colour.ToRaylib());
    }

    private void DrawParticles(ParticleEffect effect, WorldView view)
    {
        var name = string.IsNullOrEmpty(effect.Sprite) ? DefaultParticleSprite : effect.Sprite;
        foreach (var p in effect.Particles)
        {
            float size = p.Size * view.PixelsPerMetre;
            DrawTexture(name, view.ToScreen(p.Position), new Vector2(size), -p.Rotation, false, false, p.Colour.ToRaylib());
        }
    }

    private void EnsureStrip(int n)
    {
        if (_strip.Length < n) Array.Resize(ref _strip, Math.Max(n, _strip.Length * 2));
    }
}
