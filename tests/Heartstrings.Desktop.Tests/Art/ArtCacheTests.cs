/*
 * Checks the sprite cache against real files: what a start generates, what it reuses, when it
 * drops another version's folder and how it recovers from damage. Most tests fill a cache with
 * EnsureAll, then build a second ArtCache over the same root and recipe key to stand for the
 * program's next start. GeneratedCount tells how many sprites that instance had to draw, so it
 * separates reuse from regeneration. Files go under a temporary root that belongs to one test and
 * is deleted after it.
 */
using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID keeps tests from finding each
    /// other's cached sprites. Only the path is made here, not the folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hs-art-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes nothing under the root leaves no folder to delete, which is no
        // failure; other errors still surface.
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Cold_start_generates_everything_and_a_warm_start_generates_nothing()
    {
        var cache = new ArtCache(contentDir: null, cacheRoot: Path.Combine(_root, "cache"));
        var paths = cache.EnsureAll();
        Assert.Equal(SpriteRecipes.Names.Count, cache.GeneratedCount);
        Assert.Equal(SpriteRecipes.Names.Order(), paths.Keys.Order());
        foreach (var (name, path) in paths)
        {
            Assert.StartsWith(cache.CacheDirectory, path);
            var png = PngTestReader.Read(File.ReadAllBytes(path));
            Assert.Equal(SpriteRecipes.Info(name).PixelWidth, png.Width);
            Assert.Equal(SpriteRecipes.Info(name).PixelHeight, png.Height);
        }
        Assert.Empty(Directory.GetFiles(cache.CacheDirectory, "*.tmp"));
        // Write times catch a file rewritten in place, which equal paths would not show.
        var stamps = paths.Values.ToDictionary(p => p, File.GetLastWriteTimeUtc);

        var warm = new ArtCache(contentDir: null, cacheRoot: Path.Combine(_root, "cache"));
        var again = warm.EnsureAll();
        Assert.Equal(0, warm.GeneratedCount);
        Assert.Equal(paths, again);
        foreach (var (p, t) in stamps) Assert.Equal(t, File.GetLastWriteTimeUtc(p));
    }

    [Fact]
    public void A_new_recipe_version_uses_a_new_folder_and_regenerates()
    {
        var root = Path.Combine(_root, "versions");
        var v1 = new ArtCache(null, root, recipeKey: "test-1");
        v1.EnsureAll();
        var v0 = new ArtCache(null, root, recipeKey: "test-0");
        v0.EnsureAll();
        // Backdated one minute past the limit, and only after v0 has run, so that v2 is the first
        // to meet v1's folder as stale.
        Directory.SetLastWriteTimeUtc(v1.CacheDirectory, DateTime.UtcNow - ArtCache.StaleAfter - TimeSpan.FromMinutes(1));
        var v2 = new ArtCache(null, root, recipeKey: "test-2");
        Assert.NotEqual(v1.CacheDirectory, v2.CacheDirectory);
        Assert.StartsWith("art-", Path.GetFileName(v2.CacheDirectory));
        v2.EnsureAll();
        Assert.Equal(SpriteRecipes.Names.Count, v2.GeneratedCount);
        Assert.False(Directory.Exists(v1.CacheDirectory), "the stale version's folder is cleaned up");
        // A folder written just now may be another build's, running at the same time: it stays.
        Assert.True(Directory.Exists(v0.CacheDirectory), "a recent folder of another version is left alone");
        // The folder depends on root and key, not on the instance; otherwise no later start would
        // find its sprites.
        Assert.Equal(v2.CacheDirectory, new ArtCache(null, root, recipeKey: "test-2").CacheDirectory);
    }

    [Fact]
    public void A_sprite_is_written_even_when_its_folder_vanished_under_the_writer()
    {
        var dir = Path.Combine(_root, "vanished", "art-x");
        var path = Path.Combine(dir, "heart.png");
        ArtCache.WriteAtomically(path, [1, 2, 3]); // the folder is not there (removed by another copy's tidying)
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_damaged_cached_file_is_regenerated()
    {
        var root = Path.Combine(_root, "damaged");
        var cache = new ArtCache(null, root, recipeKey: "dmg");
        cache.EnsureAll();
        // Plain text lacks even the PNG signature. The count of 1 below shows that the intact
        // sprites were kept.
        File.WriteAllText(cache.CachedPath("heart"), "not a png");
        var again = new ArtCache(null, root, recipeKey: "dmg");
        again.EnsureAll();
        Assert.Equal(1, again.GeneratedCount);
        PngTestReader.Read(File.ReadAllBytes(again.CachedPath("heart")));
    }

    [Fact]
    public void A_content_png_overrides_the_generated_sprite()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        var over = Path.Combine(content, "boy.png");
        File.WriteAllBytes(over, PngEncoder.Encode(PixelCanvas.Centered(4, 4, 4)));
        var cache = new ArtCache(content, Path.Combine(_root, "override-cache"), recipeKey: "ovr");
        var paths = cache.EnsureAll();
        Assert.Equal(over, paths["boy"]);
        // One fewer than the recipes: "boy" comes from the content folder, and no cached copy of
        // it is made either.
        Assert.Equal(SpriteRecipes.Names.Count - 1, cache.GeneratedCount);
        Assert.False(File.Exists(cache.CachedPath("boy")));
    }

    [Fact]
    public void The_default_cache_root_is_a_heartstrings_folder()
    {
        var root = ArtCache.DefaultCacheRoot();
        Assert.True(Path.IsPathRooted(root));
        Assert.Contains("heartstrings", root);
        Assert.StartsWith(Path.Combine(root, "art-"), new ArtCache().CacheDirectory);
    }

    [Fact]
    public void A_cached_png_with_its_signature_but_a_damaged_body_is_made_again_and_decodes_on_the_next_start()
    {
        var cache = new ArtCache(null, Path.Combine(_root, "damaged-body"), recipeKey: "damaged-body");
        var path = cache.EnsureAll()["heart"];
        var bytes = File.ReadAllBytes(path);
        // A PNG opens with 8 signature bytes and a 25-byte header chunk, 33 in all, and ends with
        // a 12-byte end chunk. Starting at 40 and stopping 12 short leaves these intact, so only
        // decoding reveals the damage.
        for (int i = 40; i < bytes.Length - 12; i++) bytes[i] ^= 0x5A; // past the signature and the header: the pixels
        File.WriteAllBytes(path, bytes);

        using (var first = ArtImages.Read(new ArtCache(null, Path.Combine(_root, "damaged-body"), recipeKey: "damaged-body")))
        {
            // The image holds unmanaged memory, so the test unloads it itself once taken.
            var (_, image) = first.Take("heart")!.Value;
            Assert.True(Raylib_cs.Raylib.IsImageValid(image));
            Raylib_cs.Raylib.UnloadImage(image);
            Assert.Contains($"art cache: {path} could not be decoded; made again", first.Log);
        }
        using var next = ArtImages.Read(new ArtCache(null, Path.Combine(_root, "damaged-body"), recipeKey: "damaged-body"));
        Raylib_cs.Raylib.UnloadImage(next.Take("heart")!.Value.Image);
        // A second start without the message shows that the repair reached the disk, not just the
        // first start's memory.
        Assert.DoesNotContain(next.Log, l => l.Contains("could not be decoded", StringComparison.Ordinal));
        Assert.Equal(PngTestReader.Read(PngEncoder.Encode(SpriteRecipes.Draw("heart"))).Width, PngTestReader.Read(File.ReadAllBytes(path)).Width);
    }
}
