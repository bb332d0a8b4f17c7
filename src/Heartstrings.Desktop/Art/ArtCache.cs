using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// Makes sure every sprite exists as a PNG on disk and says where: an override <c>content/&lt;name&gt;.png</c> wins,
/// else a cached PNG in <c>&lt;cache root&gt;/art-&lt;hash&gt;/</c>, generated (in parallel) when missing.
/// The hash covers the fingerprint of the art code and every sprite's size, so a recipe change never reuses old files.
/// Files are written to a temporary name and renamed, so a crash never leaves a half-written PNG behind.
/// </summary>
public sealed class ArtCache
{
    private readonly string? _contentDir;

    /// <param name="contentDir">Folder whose <c>&lt;name&gt;.png</c> files override generated sprites; null for none.</param>
    /// <param name="cacheRoot">Where the art-* folders go; null for the platform's user cache folder.</param>
    /// <param name="recipeKey">Stands for the art code's fingerprint (tests use it to check invalidation).</param>
    public ArtCache(string? contentDir = null, string? cacheRoot = null, string? recipeKey = null)
    {
        _contentDir = contentDir;
        CacheRoot = cacheRoot ?? DefaultCacheRoot();
        CacheDirectory = Path.Combine(CacheRoot, "art-" + Hash(recipeKey ?? SpriteRecipes.ContentKey));
    }

    public string CacheRoot { get; }

    /// <summary>The folder, named by the recipes' hash, holding the generated PNGs.</summary>
    public string CacheDirectory { get; }

    /// <summary>How many sprites the last <see cref="EnsureAll"/> had to generate (0 on a warm start).</summary>
    public int GeneratedCount { get; private set; }

    /// <summary>Time the last <see cref="EnsureAll"/> took.</summary>
    public TimeSpan LastDuration { get; private set; }

    /// <summary>Milliseconds each generated sprite took in the last <see cref="EnsureAll"/>.</summary>
    public IReadOnlyDictionary<string, double> LastGenerationMs { get; private set; } = new Dictionary<string, double>();

    /// <summary>Folder of the user's caches for this platform, with a heartstrings sub-folder.</summary>
    public static string DefaultCacheRoot()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local)) local = Path.GetTempPath();
            return Path.Combine(local, "heartstrings", "cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(home, "Library", "Caches", "heartstrings");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, "heartstrings");
    }

    private static string Hash(string recipeKey)
    {
        var sb = new StringBuilder("v").Append(recipeKey).Append('|');
        foreach (var n in SpriteRecipes.Names)
        {
            var i = SpriteRecipes.Info(n);
            sb.Append(n).Append(':').Append(i.PixelWidth).Append('x').Append(i.PixelHeight).Append(';');
        }
        var h = SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
        return Convert.ToHexString(h, 0, 6).ToLowerInvariant();
    }

    /// <summary>The override PNG for a sprite, if the content folder has one that may be read (a regular file of
    /// at most <see cref="RegularFile.MaxMediaBytes"/>); a refused one is logged and the sprite generated.</summary>
    public string? OverridePath(string name, Action<string>? log = null)
    {
        if (_contentDir == null) return null;
        var p = Path.Combine(_contentDir, name + ".png");
        if (!File.Exists(p)) return null;
        if (RegularFile.Refusal(p, RegularFile.MaxMediaBytes, "an art file") is not { } refused) return p;
        log?.Invoke($"art: the override {p} {refused}; the sprite is generated");
        return null;
    }

    /// <summary>Where the generated PNG of a sprite lives (whether or not it exists yet).</summary>
    public string CachedPath(string name) => Path.Combine(CacheDirectory, name + ".png");

    /// <summary>
    /// Resolves every sprite to a PNG path, generating the missing ones on all cores. Returns name to path; an
    /// override path when one exists. Never throws for a cache folder it cannot write: it then falls back to a temp
    /// folder.
    /// </summary>
    public IReadOnlyDictionary<string, string> EnsureAll(Action<string>? log = null)
    {
        var sw = Stopwatch.StartNew();
        var paths = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        var times = new ConcurrentDictionary<string, double>();
        int generated = 0;
        Parallel.ForEach(SpriteRecipes.Names, name =>
        {
            var t = Stopwatch.StartNew();
            paths[name] = Ensure(name, out bool made, log);
            if (!made) return;
            Interlocked.Increment(ref generated);
            times[name] = t.Elapsed.TotalMilliseconds;
        });
        if (generated > 0) RemoveStaleVersions();
        GeneratedCount = generated;
        LastGenerationMs = new Dictionary<string, double>(times);
        LastDuration = sw.Elapsed;
        return SpriteRecipes.Names.ToDictionary(n => n, n => paths[n], StringComparer.Ordinal);
    }

    /// <summary>
    /// The PNG of one sprite: the override, else the cached file, generated now when missing or damaged
    /// (<paramref name="generated"/> says so). Safe to call from several threads at once, for different sprites.
    /// </summary>
    public string Ensure(string name, out bool generated, Action<string>? log = null)
    {
        generated = false;
        if (OverridePath(name, log) is { } o) return o;
        var p = CachedPath(name);
        if (LooksLikePng(p)) return p;
        var dir = WritableDirectory(log);
        var png = PngEncoder.Encode(SpriteRecipes.Draw(name), CacheCompression);
        var path = Path.Combine(dir, name + ".png");
        WriteAtomically(path, png);
        generated = true;
        return path;
    }

    /// <summary>The cache is read back at every start and never shipped: the fastest deflate level makes files
    /// about a fifth bigger and costs a small part of the time of the default level.</summary>
    private const CompressionLevel CacheCompression = CompressionLevel.Fastest;

    private readonly Lock _directoryLock = new();
    private string? _writableDirectory;

    /// <summary>The cache folder, made on first need; a temp folder (logged once) when it cannot be written.</summary>
    private string WritableDirectory(Action<string>? log)
    {
        lock (_directoryLock)
        {
            if (_writableDirectory is not null) return _writableDirectory;
            try { Directory.CreateDirectory(CacheDirectory); _writableDirectory = CacheDirectory; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var dir = Path.Combine(Path.GetTempPath(), "heartstrings-art-" + Path.GetFileName(CacheDirectory));
                Directory.CreateDirectory(dir);
                log?.Invoke($"art cache: cannot write {CacheDirectory} ({e.Message}); using {dir}");
                _writableDirectory = dir;
            }
            return _writableDirectory;
        }
    }

    /// <summary>True when <paramref name="path"/>, the file <see cref="EnsureAll"/> gave for sprite
    /// <paramref name="name"/>, is a generated one (not the content folder's override).</summary>
    public bool IsGenerated(string name, string path) =>
        _contentDir is null || !string.Equals(path, Path.Combine(_contentDir, name + ".png"), StringComparison.Ordinal);

    /// <summary>Draws a sprite again and writes it over its cached file at <paramref name="path"/> (one that
    /// proved damaged when it was decoded: the right signature over a bad body).</summary>
    public void Remake(string name, string path)
    {
        WriteAtomically(path, PngEncoder.Encode(SpriteRecipes.Draw(name)));
        RemadeCount++;
    }

    /// <summary>Cached files found damaged and made again since this cache was made.</summary>
    public int RemadeCount { get; private set; }

    private static bool LooksLikePng(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            if (f.Length < 8 + 25 + 12) return false;
            Span<byte> sig = stackalloc byte[8];
            f.ReadExactly(sig);
            return sig.SequenceEqual(PngEncoder.Signature);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    internal static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            WriteNew(tmp, bytes);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder went meanwhile (another copy of the game tidying an old cache): make it again, once.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WriteNew(tmp, bytes);
        }
        try { File.Move(tmp, path, overwrite: true); }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }

    /// <summary>Creates the file new: never opened through something (a link) already at the name.</summary>
    private static void WriteNew(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
    }

    /// <summary>Folders of other recipes untouched for this long are removed; younger ones may belong to another
    /// build of the game running at the same time (two checkouts, a published copy), whose art must not vanish
    /// under it.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromDays(1);

    /// <summary>Best effort: deletes art-* folders of other recipes that nothing has written for a day.</summary>
    public void RemoveStaleVersions()
    {
        try
        {
            var before = DateTime.UtcNow - StaleAfter;
            foreach (var d in Directory.EnumerateDirectories(CacheRoot, "art-*"))
                if (!string.Equals(Path.GetFullPath(d), Path.GetFullPath(CacheDirectory), StringComparison.Ordinal)
                    && Directory.GetLastWriteTimeUtc(d) < before)
                    Directory.Delete(d, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
