using System.Globalization;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>Saves what the window shows (the letterboxed frame, bars included) as a PNG.</summary>
internal static class Screenshot
{
    public const string FolderName = "screenshots";

    /// <summary>The file being saved right now: raylib's file hook writes it whatever its name.</summary>
    private static string? Saving;

    /// <summary>True while <see cref="Save"/> is writing <paramref name="path"/>.</summary>
    public static bool IsSaving(string path) => Saving is { } saving && string.Equals(saving, path, StringComparison.Ordinal);

    /// <summary>Reads the back buffer, so call it after the frame is drawn and before it is presented.
    /// Returns null on success, else why it failed.</summary>
    public static string? Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // Everything queued must reach the framebuffer before it is read back.
            Rlgl.DrawRenderBatchActive();
            var image = ReadFrameBuffer();
            // raylib's exporter picks the format from the extension and needs an absolute path.
            Saving = full;
            bool ok;
            try { ok = Raylib.ExportImage(image, full); }
            finally { Saving = null; }
            Raylib.UnloadImage(image);
            return ok ? null : $"raylib could not write {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The frame buffer at its own pixels. raylib's LoadImageFromScreen multiplies the window's size by the
    /// screen's scale even where the window already has the screen's pixels, and would read past the frame.</summary>
    private static unsafe Image ReadFrameBuffer()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Rows come top first, in memory raylib's image functions free.
        var pixels = Rlgl.ReadScreenPixels(width, height);
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A new file name in the data folder's screenshots folder.</summary>
    public static string NextPath(string dataDir) => Path.Combine(dataDir, FolderName,
        "heartstrings-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
