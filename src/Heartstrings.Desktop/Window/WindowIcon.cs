using Heartstrings.Desktop.Art;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>The game's icon, made from its own art: the glossy heart of the win panel on the game's pink.</summary>
internal static class WindowIcon
{
    public const int Size = 256;
    private const string Sprite = "heart_full";

    /// <summary>The icon as an RGBA image; the caller unloads it. Null when the sprite is not loaded.</summary>
    public static Image? Make(ArtLibrary art)
    {
        if (!art.TryGet(Sprite, out var texture, out _)) return null;
        var heart = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref heart, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref heart, Size * 3 / 4, Size * 3 / 4);
        var icon = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageDrawCircle(ref icon, Size / 2, Size / 2, Size / 2 - 2, new Color(255, 214, 230, 255));
        Raylib.ImageDraw(ref icon, heart, new Rectangle(0, 0, heart.Width, heart.Height),
            new Rectangle(Size / 8f, Size / 8f + 6, heart.Width, heart.Height), Color.White);
        Raylib.UnloadImage(heart);
        return icon;
    }

    /// <summary>Sets the window's icon; a window manager that shows none is no fault.</summary>
    public static void Apply(ArtLibrary art)
    {
        if (Make(art) is not { } icon) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
