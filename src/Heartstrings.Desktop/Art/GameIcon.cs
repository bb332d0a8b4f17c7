using System.Buffers.Binary;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// The game's icon at any size, drawn on the CPU from the same recipe as the win panel's glossy heart, on a disc
/// of the game's pink: no window and no sprite cache are needed, so a build can make it (the .ico in the Windows
/// executable, the .icns of the macOS app, the Linux launcher's PNGs). Pixels are straight (not premultiplied) RGBA.
/// </summary>
public static class GameIcon
{
    public const string HeartSprite = "heart_full";

    /// <summary>The size <c>--export-icon</c> writes a PNG at unless asked otherwise, in pixels.</summary>
    public const int DefaultSize = 256;

    /// <summary>Sizes one icon may be drawn at, in pixels.</summary>
    public const int MinSize = 16, MaxSize = 1024;

    /// <summary>Sizes in a Windows .ico: the shell picks among them for lists, tiles and the task bar.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: type code and size in pixels (the @2x types hold twice the pixels of their points).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512)];

    private static readonly (byte R, byte G, byte B) Disc = (255, 214, 230);

    /// <summary>Share of the icon's width the heart takes.</summary>
    private const float HeartShare = 0.75f;

    /// <summary>The icon as size × size straight RGBA bytes.</summary>
    public static byte[] Rgba(int size)
    {
        if (size is < MinSize or > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"an icon is {MinSize}..{MaxSize} pixels");
        var icon = new byte[size * size * 4];
        // The disc, its edge smoothed over one pixel.
        float centre = size / 2f, radius = size / 2f - size / 128f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]) = (Disc.R, Disc.G, Disc.B, (byte)MathF.Round(cover * 255f));
            }
        var info = SpriteRecipes.Info(HeartSprite);
        var heart = SpriteRecipes.Draw(HeartSprite, HeartShare * size / info.PixelWidth);
        var pixels = heart.ToRgba8();
        // Centred, a little low: the heart's gloss sits high and its point low, so it looks centred there.
        int left = (size - heart.Width) / 2, top = (size - heart.Height) / 2 + size * 6 / 256;
        for (int y = 0; y < heart.Height; y++)
            for (int x = 0; x < heart.Width; x++)
            {
                int tx = left + x, ty = top + y;
                if (tx < 0 || ty < 0 || tx >= size || ty >= size) continue;
                int s = (y * heart.Width + x) * 4, d = (ty * size + tx) * 4;
                Over(pixels.AsSpan(s, 4), icon.AsSpan(d, 4));
            }
        return icon;
    }

    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Rgba(size));

    /// <summary>A Windows icon file with a PNG image at each of <see cref="IcoSizes"/> (read by Windows Vista and later).</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToList();
        const int header = 6, entry = 16;
        var file = new byte[header + entry * images.Count + images.Sum(i => i.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        int offset = header + entry * images.Count;
        for (int n = 0; n < images.Count; n++)
        {
            var e = file.AsSpan(header + entry * n, entry);
            // Width and height in one byte each, 0 meaning 256.
            e[0] = e[1] = (byte)(IcoSizes[n] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)images[n].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            images[n].CopyTo(file, offset);
            offset += images[n].Length;
        }
        return file;
    }

    /// <summary>A macOS icon file: the PNGs of <see cref="IcnsEntries"/> behind their type codes, lengths big-endian.</summary>
    public static byte[] Icns()
    {
        var bySize = IcnsEntries.Select(e => e.Size).Distinct().ToDictionary(s => s, Png);
        int length = 8 + IcnsEntries.Sum(e => 8 + bySize[e.Size].Length);
        var file = new byte[length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)length);
        int at = 8;
        foreach (var (type, size) in IcnsEntries)
        {
            var png = bySize[size];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    /// <summary>Writes the icon to <paramref name="path"/>: an .ico or .icns by its extension, else a PNG of
    /// <paramref name="size"/> pixels. Returns null on success, else why not.</summary>
    public static string? Export(string path, int size = DefaultSize)
    {
        try
        {
            var full = Path.GetFullPath(path);
            byte[] bytes = Path.GetExtension(full).ToLowerInvariant() switch
            {
                ".ico" => Ico(),
                ".icns" => Icns(),
                _ => Png(size),
            };
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            ArtCache.WriteAtomically(full, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Straight-alpha "over": <paramref name="src"/> laid on <paramref name="dst"/>.</summary>
    private static void Over(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        float sa = src[3] / 255f, da = dst[3] / 255f;
        float a = sa + da * (1f - sa);
        if (a <= 0f) return;
        for (int c = 0; c < 3; c++)
            dst[c] = (byte)MathF.Round((src[c] * sa + dst[c] * da * (1f - sa)) / a);
        dst[3] = (byte)MathF.Round(a * 255f);
    }
}
