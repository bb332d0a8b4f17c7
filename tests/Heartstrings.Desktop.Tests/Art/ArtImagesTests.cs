/*
 * Runs ArtImages over an ArtCache in a temp folder and follows sprites from request to hand-over,
 * using its counters to tell making a file from reading an image. One test prioritises, takes and
 * then lets the makers finish the rest. Another fills the cache first and expects nothing to be
 * generated, and the last disposes while the makers are idle.
 */
using Heartstrings.Desktop.Art;
using Raylib_cs;

namespace Heartstrings.Desktop.Tests.Art;

public sealed class ArtImagesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID gives every test its own empty
    /// cache folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hs-artimages-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end before anything created the folder, which is no failure.
        try { Directory.Delete(_root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Only_the_sprites_asked_for_are_made_until_the_rest_is_let_go()
    {
        using var images = ArtImages.Start(new ArtCache(null, _root, recipeKey: "start"), workers: 2);
        images.Prioritise(["heart", "no_such_sprite"]);
        var heart = images.Take("heart");
        // Not asked for and not reached by a maker: made on the taking thread.
        var boy = images.Take("boy");
        Assert.NotNull(heart);
        Assert.NotNull(boy);
        Assert.Equal(SpriteRecipes.Info("boy").PixelWidth, boy.Value.Image.Width);
        Assert.True(boy.Value.Image.Mipmaps > 1, "the image carries its mipmaps");
        // Heart and boy make two; the unknown name in the request adds nothing to the count.
        Assert.Equal(2, images.Made);
        Assert.Equal(2, images.ReadCount);
        Assert.Null(images.AllMadeAfter);

        images.MakeTheRest();
        images.WaitForAll();
        Assert.Equal(SpriteRecipes.Names.Count, images.Made);
        Assert.Equal(SpriteRecipes.Names.Count, images.Generated);
        // The rest are files only: an image is read when it is asked for or taken.
        Assert.Equal(2, images.ReadCount);
        Assert.NotNull(images.AllMadeAfter);
        // Take hands an image over once, so a second call gives null and the test must unload what
        // it took.
        Assert.Null(images.Take("heart"));
        Assert.Null(images.Take("no_such_sprite"));
        foreach (var taken in new[] { heart, boy }) Raylib.UnloadImage(taken!.Value.Image);
    }

    [Fact]
    public void A_warm_start_finds_every_sprite_and_generates_none()
    {
        var cache = new ArtCache(null, _root, recipeKey: "warm");
        cache.EnsureAll();
        using var images = ArtImages.Read(new ArtCache(null, _root, recipeKey: "warm"));
        Assert.Equal(SpriteRecipes.Names.Count, images.Made);
        Assert.Equal(0, images.Generated);
    }

    [Fact]
    public void Disposing_stops_makers_that_wait_for_work()
    {
        var images = ArtImages.Start(new ArtCache(null, _root, recipeKey: "stop"), workers: 3);
        images.Dispose();
        Assert.Throws<ObjectDisposedException>(() => images.Take("heart"));
    }
}
