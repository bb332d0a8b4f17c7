using System.Diagnostics;
using Raylib_cs;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite's PNG (generated into the cache first where missing) decoded with its whole mipmap chain, on the
/// CPU and on all cores, ready for <see cref="ArtLibrary"/> to upload (which takes the images over). Needs no window, so it can run while the
/// window opens. The driver's own mipmap generation (GenTextureMipmaps) cost about 100 ms for some sizes under
/// Mesa's software renderer. A cached PNG that does not decode is made again. Lines for the log are kept in
/// <see cref="Log"/> for the thread that writes it.
/// </summary>
public sealed class ArtImages : IDisposable
{
    private bool _disposed;

    private ArtImages(List<(string, string, Image)> sprites, List<string> log, TimeSpan prepare, TimeSpan read, int generated)
    {
        Sprites = sprites;
        Log = log;
        PrepareTime = prepare;
        ReadTime = read;
        Generated = generated;
    }

    /// <summary>Name, file and image of each sprite, in the cache's order; an image that could not be read is invalid.</summary>
    public IReadOnlyList<(string Name, string Path, Image Image)> Sprites { get; }

    public IReadOnlyList<string> Log { get; }

    /// <summary>Time spent making sure the PNGs exist (generation on a cold start).</summary>
    public TimeSpan PrepareTime { get; }

    /// <summary>Time spent decoding the PNGs and making their mipmaps.</summary>
    public TimeSpan ReadTime { get; }

    public int Generated { get; }

    public static ArtImages Read(ArtCache cache)
    {
        var log = new List<string>();
        var paths = cache.EnsureAll(line => { lock (log) log.Add(line); }).ToList();
        var clock = Stopwatch.StartNew();
        var images = new Image[paths.Count];
        Parallel.For(0, paths.Count, i => images[i] = Decode(paths[i].Value));
        // A cached file that does not decode (damaged on disk after its signature) is made again now, rather than
        // drawn as a placeholder on this and every later start.
        for (int i = 0; i < paths.Count; i++)
        {
            var (name, path) = paths[i];
            if (Raylib.IsImageValid(images[i]) || !cache.IsGenerated(name, path)) continue;
            cache.Remake(name, path);
            images[i] = Decode(path);
            log.Add($"art cache: {path} could not be decoded; made again" + (Raylib.IsImageValid(images[i]) ? "" : ", and it still does not decode"));
        }
        var sprites = paths.Select((p, i) => (p.Key, p.Value, images[i])).ToList();
        return new ArtImages(sprites, log, cache.LastDuration, clock.Elapsed, cache.GeneratedCount);
    }

    private static Image Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (_, _, image) in Sprites)
            if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
    }
}
