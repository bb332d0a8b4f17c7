namespace Heartstrings.Desktop.Art;

/// <summary>
/// A premultiplied RGBA float canvas with a user coordinate system (pixel = origin + user * scale, y down).
/// Shapes are drawn by signed-distance coverage: coverage = clamp(0.5 - d / pixelSize), blended source-over.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA, row-major, 4 floats a pixel.</summary>
    public float[] Data { get; }
    /// <summary>Pixels per user unit.</summary>
    public float Scale { get; set; }
    /// <summary>Pixel position of the user origin.</summary>
    public float OriginX { get; set; }
    public float OriginY { get; set; }
    public float PixelSize => 1f / Scale;

    public PixelCanvas(int width, int height, float scale = 1, float originX = 0, float originY = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "canvas must be at least 1x1");
        Width = width; Height = height; Scale = scale; OriginX = originX; OriginY = originY;
        Data = new float[width * height * 4];
    }

    /// <summary>A canvas in metres with the origin at its centre.</summary>
    public static PixelCanvas Centered(int width, int height, float pixelsPerUnit) =>
        new(width, height, pixelsPerUnit, width * 0.5f, height * 0.5f);

    /// <summary>An empty canvas with the same size and coordinate system, for layered effects.</summary>
    public PixelCanvas NewLayer() => new(Width, Height, Scale, OriginX, OriginY);

    public float UserX(float px) => (px - OriginX) / Scale;
    public float UserY(float py) => (py - OriginY) / Scale;

    /// <summary>The user-space rectangle covered by the canvas.</summary>
    public Bounds View => new(UserX(0), UserY(0), UserX(Width), UserY(Height));

    public Premul Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Premul(Data[i], Data[i + 1], Data[i + 2], Data[i + 3]);
    }

    public void Clear(Rgba c)
    {
        var p = Premul.From(c);
        for (int i = 0; i < Data.Length; i += 4) { Data[i] = p.R; Data[i + 1] = p.G; Data[i + 2] = p.B; Data[i + 3] = p.A; }
    }

    /// <summary>Fills the whole canvas with a paint (source-over).</summary>
    public void FillAll(Paint paint, float opacity = 1)
    {
        for (int y = 0; y < Height; y++)
        {
            float uy = UserY(y + 0.5f);
            for (int x = 0; x < Width; x++) Blend(x, y, paint.At(UserX(x + 0.5f), uy), opacity);
        }
    }

    private (int x0, int y0, int x1, int y1) PixelRect(Bounds b, float marginPx)
    {
        if (b.IsEmpty) return (0, 0, 0, 0);
        int x0 = Math.Max(0, (int)MathF.Floor(OriginX + b.MinX * Scale - marginPx));
        int y0 = Math.Max(0, (int)MathF.Floor(OriginY + b.MinY * Scale - marginPx));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(OriginX + b.MaxX * Scale + marginPx));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(OriginY + b.MaxY * Scale + marginPx));
        return (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    private float Coverage(Shape s, float ux, float uy)
    {
        float c = 0.5f - s.Distance(ux, uy) * Scale;
        return c <= 0 ? 0 : c >= 1 ? 1 : c;
    }

    /// <summary>Fills a shape with a paint; an optional clip shape multiplies the coverage.</summary>
    public void Fill(Shape shape, Paint paint, Shape? clip = null, float opacity = 1)
    {
        var b = shape.Bounds;
        if (clip != null) b = b.Intersect(clip.Bounds);
        var (x0, y0, x1, y1) = PixelRect(b, 1.5f);
        var solid = paint as SolidPaint;
        for (int y = y0; y < y1; y++)
        {
            float uy = UserY(y + 0.5f);
            for (int x = x0; x < x1; x++)
            {
                float ux = UserX(x + 0.5f);
                float cov = Coverage(shape, ux, uy);
                if (cov <= 0) continue;
                if (clip != null) { cov *= Coverage(clip, ux, uy); if (cov <= 0) continue; }
                Blend(x, y, solid?.Color ?? paint.At(ux, uy), cov * opacity);
            }
        }
    }

    /// <summary>Draws the shape grown by <paramref name="width"/> in the outline colour, then the shape on top.</summary>
    public void Outlined(Shape shape, Paint fill, Rgba outline, float width, Shape? clip = null)
    {
        Fill(shape.Grow(width), outline, clip);
        Fill(shape, fill, clip);
    }

    /// <summary>Coverage of a shape over a pixel rectangle (row-major, rect-sized).</summary>
    private float[] Mask(Shape shape, int x0, int y0, int w, int h)
    {
        var m = new float[w * h];
        var sb = shape.Bounds;
        var (bx0, by0, bx1, by1) = PixelRect(sb, 1.5f);
        bx0 = Math.Max(bx0, x0); by0 = Math.Max(by0, y0); bx1 = Math.Min(bx1, x0 + w); by1 = Math.Min(by1, y0 + h);
        for (int y = by0; y < by1; y++)
        {
            float uy = UserY(y + 0.5f);
            for (int x = bx0; x < bx1; x++) m[(y - y0) * w + (x - x0)] = Coverage(shape, UserX(x + 0.5f), uy);
        }
        return m;
    }

    /// <summary>
    /// Soft shadow or glow: the shape's coverage (offset by dx, dy and grown by spread, user units) blurred with a
    /// gaussian-like radius <paramref name="blur"/> (user units), drawn in <paramref name="color"/>.
    /// </summary>
    public void Glow(Shape shape, Rgba color, float blur, float dx = 0, float dy = 0, float spread = 0, Shape? clip = null)
    {
        var s = shape.Grow(spread).Translate(dx, dy);
        int r = Math.Max(1, (int)MathF.Round(blur * Scale));
        var (x0, y0, x1, y1) = PixelRect(s.Bounds, 3 * r + 2);
        if (clip != null)
        {
            var (cx0, cy0, cx1, cy1) = PixelRect(clip.Bounds, 2);
            x0 = Math.Max(x0, cx0); y0 = Math.Max(y0, cy0); x1 = Math.Min(x1, cx1); y1 = Math.Min(y1, cy1);
        }
        // The blur needs the shape around the clipped area too: compute the mask on a padded rect.
        int px0 = Math.Max(0, x0 - 3 * r), py0 = Math.Max(0, y0 - 3 * r);
        int px1 = Math.Min(Width, x1 + 3 * r), py1 = Math.Min(Height, y1 + 3 * r);
        int w = px1 - px0, h = py1 - py0;
        if (w <= 0 || h <= 0 || x1 <= x0 || y1 <= y0) return;
        var m = Mask(s, px0, py0, w, h);
        BoxBlur3(m, w, h, r);
        var col = Premul.From(color);
        for (int y = y0; y < y1; y++)
        {
            float uy = UserY(y + 0.5f);
            for (int x = x0; x < x1; x++)
            {
                float a = m[(y - py0) * w + (x - px0)];
                if (a <= 1e-4f) continue;
                if (clip != null) { a *= Coverage(clip, UserX(x + 0.5f), uy); if (a <= 0) continue; }
                Blend(x, y, col, a);
            }
        }
    }

    /// <summary>A soft shadow inside <paramref name="shape"/>, cast as if light came from the opposite of (dx, dy).</summary>
    public void InnerShadow(Shape shape, Rgba color, float blur, float dx, float dy)
    {
        var outside = Shape.Rect(shape.Bounds.MinX - blur * 4 - MathF.Abs(dx), shape.Bounds.MinY - blur * 4 - MathF.Abs(dy),
            shape.Bounds.MaxX + blur * 4 + MathF.Abs(dx), shape.Bounds.MaxY + blur * 4 + MathF.Abs(dy)).Subtract(shape);
        Glow(outside, color, blur, dx, dy, 0, clip: shape);
    }

    /// <summary>Blurs the whole canvas (premultiplied, so edges stay clean).</summary>
    public void Blur(float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius * Scale));
        var ch = new float[Width * Height];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i < ch.Length; i++) ch[i] = Data[i * 4 + c];
            BoxBlur3(ch, Width, Height, r);
            for (int i = 0; i < ch.Length; i++) Data[i * 4 + c] = ch[i];
        }
    }

    /// <summary>Composites a same-sized layer over this canvas.</summary>
    public void DrawLayer(PixelCanvas layer, float opacity = 1)
    {
        if (layer.Width != Width || layer.Height != Height) throw new ArgumentException("layer size differs");
        var s = layer.Data;
        for (int i = 0; i < Data.Length; i += 4)
        {
            float a = s[i + 3] * opacity;
            if (a <= 0 && s[i] <= 0 && s[i + 1] <= 0 && s[i + 2] <= 0) continue;
            float k = 1 - a;
            Data[i] = s[i] * opacity + Data[i] * k;
            Data[i + 1] = s[i + 1] * opacity + Data[i + 1] * k;
            Data[i + 2] = s[i + 2] * opacity + Data[i + 2] * k;
            Data[i + 3] = a + Data[i + 3] * k;
        }
    }

    /// <summary>Copies <paramref name="src"/> over this canvas with its top-left at pixel (dx, dy), source-over.</summary>
    public void Blit(PixelCanvas src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= Width) continue;
                int si = (y * src.Width + x) * 4;
                Blend(tx, ty, new Premul(src.Data[si], src.Data[si + 1], src.Data[si + 2], src.Data[si + 3]), 1);
            }
        }
    }

    /// <summary>An area-weighted (box filter) resize.</summary>
    public PixelCanvas Resized(int w, int h)
    {
        var r = new PixelCanvas(w, h, Scale * w / Width, OriginX * w / Width, OriginY * h / Height);
        float sx = (float)Width / w, sy = (float)Height / h;
        for (int y = 0; y < h; y++)
        {
            float fy0 = y * sy, fy1 = (y + 1) * sy;
            for (int x = 0; x < w; x++)
            {
                float fx0 = x * sx, fx1 = (x + 1) * sx;
                float r0 = 0, g0 = 0, b0 = 0, a0 = 0, wsum = 0;
                for (int yy = (int)fy0; yy < Math.Min(Height, (int)MathF.Ceiling(fy1)); yy++)
                {
                    float wy = MathF.Min(fy1, yy + 1) - MathF.Max(fy0, yy);
                    for (int xx = (int)fx0; xx < Math.Min(Width, (int)MathF.Ceiling(fx1)); xx++)
                    {
                        float wx = MathF.Min(fx1, xx + 1) - MathF.Max(fx0, xx);
                        float ww = wx * wy;
                        int i = (yy * Width + xx) * 4;
                        r0 += Data[i] * ww; g0 += Data[i + 1] * ww; b0 += Data[i + 2] * ww; a0 += Data[i + 3] * ww; wsum += ww;
                    }
                }
                int o = (y * w + x) * 4;
                if (wsum > 0) { r.Data[o] = r0 / wsum; r.Data[o + 1] = g0 / wsum; r.Data[o + 2] = b0 / wsum; r.Data[o + 3] = a0 / wsum; }
            }
        }
        return r;
    }

    /// <summary>Source-over of a premultiplied colour scaled by <paramref name="k"/>.</summary>
    public void Blend(int x, int y, Premul c, float k)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * k;
        float inv = 1 - a;
        Data[i] = c.R * k + Data[i] * inv;
        Data[i + 1] = c.G * k + Data[i + 1] * inv;
        Data[i + 2] = c.B * k + Data[i + 2] * inv;
        Data[i + 3] = a + Data[i + 3] * inv;
    }

    /// <summary>
    /// 8-bit straight RGBA for PNG. Fully transparent pixels get the colour of their nearest visible neighbours
    /// ("edge bleed"), so bilinear filtering and mipmaps of straight-alpha textures never show dark fringes.
    /// </summary>
    public byte[] ToRgba8(bool bleed = true)
    {
        int n = Width * Height;
        var o = new byte[n * 4];
        var known = new bool[n];
        double sr = 0, sg = 0, sb = 0, sa = 0;
        for (int p = 0; p < n; p++)
        {
            int i = p * 4;
            float a = Math.Clamp(Data[i + 3], 0, 1);
            int a8 = Rgba.To8(a);
            o[i + 3] = (byte)a8;
            if (a8 == 0) continue;
            known[p] = true;
            float inv = 1f / a;
            o[i] = (byte)Rgba.To8(Data[i] * inv);
            o[i + 1] = (byte)Rgba.To8(Data[i + 1] * inv);
            o[i + 2] = (byte)Rgba.To8(Data[i + 2] * inv);
            sr += o[i] * a; sg += o[i + 1] * a; sb += o[i + 2] * a; sa += a;
        }
        if (!bleed) return o;

        var frontier = new List<int>();
        for (int p = 0; p < n; p++) if (!known[p]) frontier.Add(p);
        var newly = new List<(int p, byte r, byte g, byte b)>();
        for (int pass = 0; pass < 24 && frontier.Count > 0; pass++)
        {
            newly.Clear();
            var rest = new List<int>(frontier.Count);
            foreach (int p in frontier)
            {
                int x = p % Width, y = p / Width;
                int r = 0, g = 0, b = 0, c = 0;
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(Height - 1, y + 1); yy++)
                    for (int xx = Math.Max(0, x - 1); xx <= Math.Min(Width - 1, x + 1); xx++)
                    {
                        int q = yy * Width + xx;
                        if (!known[q]) continue;
                        r += o[q * 4]; g += o[q * 4 + 1]; b += o[q * 4 + 2]; c++;
                    }
                if (c > 0) newly.Add((p, (byte)(r / c), (byte)(g / c), (byte)(b / c)));
                else rest.Add(p);
            }
            if (newly.Count == 0) break;
            foreach (var (p, r, g, b) in newly) { o[p * 4] = r; o[p * 4 + 1] = g; o[p * 4 + 2] = b; known[p] = true; }
            frontier = rest;
        }
        if (sa > 0)
        {
            byte mr = (byte)(sr / sa), mg = (byte)(sg / sa), mb = (byte)(sb / sa);
            foreach (int p in frontier) { o[p * 4] = mr; o[p * 4 + 1] = mg; o[p * 4 + 2] = mb; }
        }
        return o;
    }

    /// <summary>Three box blurs of radius r approximate a gaussian with sigma about r.</summary>
    internal static void BoxBlur3(float[] m, int w, int h, int r)
    {
        var tmp = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine(m, y * w, 1, w, r, tmp);
            for (int x = 0; x < w; x++) BoxLine(m, x, w, h, r, tmp);
        }
    }

    private static void BoxLine(float[] m, int start, int stride, int n, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1);
        float acc = 0;
        for (int i = 0; i < n; i++) tmp[i] = m[start + i * stride];
        for (int i = 0; i <= Math.Min(r, n - 1); i++) acc += tmp[i];
        for (int i = 0; i < n; i++)
        {
            m[start + i * stride] = acc * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) acc += tmp[add];
            if (sub >= 0) acc -= tmp[sub];
        }
    }
}
