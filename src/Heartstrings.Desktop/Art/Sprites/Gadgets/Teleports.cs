using System.Numerics;
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The teleport zones, a swirling portal in blue (entrance) or red (exit), and the ring their effects flash.</summary>
internal static class Teleports
{
    private static readonly Rgba BlueDeep = Rgba.Hex("#2f6fd6"), BlueLight = Rgba.Hex("#8fe6ff");
    private static readonly Rgba RedDeep = Rgba.Hex("#d6453f"), RedLight = Rgba.Hex("#ffc27a");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("teleport_in", 1.4f, 1.4f, TeleportIn);
        book.Add("teleport_out", 1.4f, 1.4f, TeleportOut);
        book.Add("ring", 1f, 1f, Ring);
    }

    public static void TeleportIn(PixelCanvas c) => Portal(c, BlueDeep, BlueLight, 1f);

    public static void TeleportOut(PixelCanvas c) => Portal(c, RedDeep, RedLight, -1f);

    /// <summary>A round portal: soft halo, dark well, three spiral arms turning the way the body spins in
    /// (<paramref name="turn"/> +1 counter-clockwise, −1 clockwise), a rim of light with little sparkles.</summary>
    private static void Portal(PixelCanvas c, Rgba deep, Rgba light, float turn)
    {
        const float R = 0.62f;
        c.Fill(Shape.Circle(0, 0, 0.7f), Paint.Radial(0, 0, 0.7f,
            new GradientStop(0.72f, light.WithAlpha(0.55f)), new GradientStop(1, light.WithAlpha(0))));
        var disc = Shape.Circle(0, 0, R);
        c.Fill(disc.Grow(Line), Palette.Outline);
        c.Fill(disc, Paint.Radial(0, 0, R, new GradientStop(0, deep.Darken(0.55f)), new GradientStop(0.55f, deep.Darken(0.1f)),
            new GradientStop(1, deep.Lighten(0.25f))));

        for (int arm = 0; arm < 3; arm++)
        {
            var pts = new List<Vector2>();
            float a0 = MathF.PI * 2 * arm / 3;
            for (int i = 0; i <= 28; i++)
            {
                float t = i / 28f;
                float r = 0.05f + t * (R - 0.1f);
                // y grows downwards in the art, so a positive turn winds clockwise on the canvas, counter-clockwise on screen.
                float a = a0 + turn * t * 3.6f;
                pts.Add(V(r * MathF.Cos(a), -r * MathF.Sin(a)));
            }
            c.Fill(Shape.Stroke(pts, 0.03f, 0.11f), light.WithAlpha(0.75f), clip: disc);
            c.Fill(Shape.Stroke(pts, 0.012f, 0.045f), Rgba.White.WithAlpha(0.8f), clip: disc);
        }
        c.Glow(Shape.Circle(0, 0, 0.09f), Rgba.White.WithAlpha(0.9f), 0.06f);

        var rim = Shape.Ring(0, 0, R - 0.035f, 0.07f);
        c.Fill(rim, Paint.Vertical(-R, Rgba.White.Mix(light, 0.4f), R, light.Darken(0.1f)));
        c.Fill(Shape.Arc(0, 0, R - 0.035f, -2.7f, -1.7f, 0.025f), Rgba.White.WithAlpha(0.9f));
        var rnd = new SeededRandom(turn > 0 ? 41UL : 43UL);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * 2 * i / 5 + rnd.Range(-0.3f, 0.3f);
            float r = rnd.Range(0.3f, 0.5f);
            c.Fill(Sparkle(r * MathF.Cos(a), r * MathF.Sin(a), rnd.Range(0.04f, 0.065f)), Rgba.White.WithAlpha(0.85f));
        }
    }

    /// <summary>A thin soft ring, white so an effect can tint it.</summary>
    public static void Ring(PixelCanvas c)
    {
        var ring = Shape.Ring(0, 0, 0.4f, 0.05f);
        c.Glow(ring, Rgba.White.WithAlpha(0.7f), 0.05f);
        c.Fill(ring, Rgba.White);
    }
}
