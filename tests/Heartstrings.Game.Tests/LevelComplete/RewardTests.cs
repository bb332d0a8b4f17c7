/*
 * Drives the reward bar through whole wins in a headless runner and compares what the bar shows
 * with what the progress store holds. Two stored numbers carry the state: "loadValue", the bar's
 * percentage, and "spriteIndex", which is both the count of unlocked pictures and the index of the
 * one being filled. Each test seeds a store before the scene loads, acts through the game's own
 * components or simulated input, then reads the store and the scene objects back. The gallery
 * tests check that the same two numbers decide which slots are bright, dimmed or locked.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Heartstrings.Game.LevelComplete;
using Heartstrings.Game.Tests.Menus;

namespace Heartstrings.Game.Tests.LevelComplete;

/// <summary>The win panel's reward bar and the gallery of the pictures it unlocks.</summary>
public class RewardTests
{
    /// <summary>
    /// Added to level 1 only, so that a test can open the gallery from inside a level through the
    /// button component's Open.
    /// </summary>
    private const string GalleryOpener =
        "{ \"name\": \"GalleryOpener\", \"components\": [ { \"type\": \"RewardGalleryButton\", \"gallery\": { \"template\": \"RewardGallery\" } } ] }";

    /// <summary>
    /// Level 2 is there so that leaving level 1 has a scene to load. The single frame runs before a
    /// test looks up any component; the caller disposes the runner.
    /// </summary>
    private static HeadlessRunner Start(ProgressStore store)
    {
        var runner = GameFixture.Runner(store, GameFixture.ContentWith(("1", GameFixture.Level(GalleryOpener)), ("2", GameFixture.Level())));
        runner.Load("1");
        runner.Frame();
        return runner;
    }

    private static ProgressStore Stored(int loadValue, int spriteIndex)
    {
        var store = new ProgressStore();
        store.Set("loadValue", loadValue);
        store.Set("spriteIndex", spriteIndex);
        return store;
    }

    [Theory]
    // stored bar, seconds the panel shows before next is pressed (none: it is left another way) -> stored bar and picture index
    [InlineData(40, 1.2f, 50, 2)]
    [InlineData(90, 1.2f, 100, 3)] // the fill ended and unlocked the picture
    [InlineData(90, 0.1f, 100, 3)] // next pressed during the fill: the picture still counts
    [InlineData(40, null, 50, 2)] // the panel left without next (the game closed, the map): the win keeps its tenth
    [InlineData(90, null, 100, 3)]
    public void A_win_stores_its_tenth_of_the_bar_at_once_and_a_full_bar_its_picture(int stored, float? wait, int savedBar, int savedIndex)
    {
        // The index starts at 2 in each case, so a stored 3 can only come from this win's unlock.
        var store = Stored(stored, 2);
        using var runner = Start(store);
        var gm = runner.Host.FindFirst<GameManager>()!;
        var bar = gm.GetComponent<EmojiLoader>()!;
        Assert.Equal(bar.sprites[2], bar.targetImage!.Sprite);
        Assert.Equal(EmojiLoader.Dimmed, bar.targetImage.Colour);
        Assert.Equal(EmojiLoader.CaptionFilling, bar.caption!.Text);

        // No frame runs between this call and the check below it, so the stored values cannot
        // depend on the panel opening or the fill animation finishing.
        gm.LevelComp();
        Assert.Equal((savedBar, savedIndex), (store.Get("loadValue"), store.Get("spriteIndex")));
        if (wait is { } seconds)
        {
            runner.Seconds(GameManager.WinPanelDelay + seconds);
            // Both conditions are needed: 90 with 1.2 s unlocks on screen, 90 with 0.1 s has
            // stored 100 but still shows the dimmed picture, and 40 with 1.2 s ends its fill at
            // only 50%.
            bool unlockedByFill = seconds > EmojiLoader.FillSeconds && savedBar == 100;
            Assert.Equal(unlockedByFill, bar.unlocked!.ActiveSelf);
            Assert.Equal(unlockedByFill ? Colour.White : EmojiLoader.Dimmed, bar.targetImage.Colour);
            if (unlockedByFill) Assert.Equal(EmojiLoader.CaptionUnlocked, bar.caption.Text);
            if (seconds > EmojiLoader.FillSeconds) Assert.Equal(savedBar + "%", bar.loadvalueTxt!.Text);
            gm.NextLevel();
        }
        else runner.Host.Scenes.LoadScene(2);
        Assert.Equal((savedBar, savedIndex), (store.Get("loadValue"), store.Get("spriteIndex"))); // counted once

        // The next level: a full bar starts again from 0 with the next picture, dimmed.
        runner.Frames(2);
        // Looked up afresh, because the earlier bar belonged to the level just left.
        var next = runner.Host.FindFirst<EmojiLoader>()!;
        Assert.Equal(savedBar == 100 ? 0 : savedBar, store.Get("loadValue"));
        Assert.Equal(next.sprites[savedIndex], next.targetImage!.Sprite);
        Assert.Equal(EmojiLoader.Dimmed, next.targetImage.Colour);
    }

    [Fact]
    public void The_developers_win_panel_fills_the_bar_but_stores_nothing()
    {
        var store = Stored(40, 2);
        using var runner = GameFixture.Runner(store, GameFixture.ContentWith(("1", GameFixture.Level()), ("2", GameFixture.Level())), developerKeys: true);
        runner.Load("1");
        runner.Frame();
        runner.PressKey(Engine.Input.Key.N);
        runner.Seconds(1.2f);
        Assert.Equal("50%", runner.Host.FindFirst<EmojiLoader>()!.loadvalueTxt!.Text);
        runner.Host.FindFirst<GameManager>()!.NextLevel();
        // Read after NextLevel, so neither the fill to 50% nor leaving the panel may have written
        // the store.
        Assert.Equal((40, 2), (store.Get("loadValue"), store.Get("spriteIndex")));
    }

    [Fact]
    public void With_every_picture_unlocked_the_picture_shows_bright_and_a_win_hides_the_bar()
    {
        // With 12 pictures at indices 0 to 11, index 12 is one past the last: nothing is left to
        // fill.
        using var runner = Start(Stored(0, 12));
        var bar = runner.Host.FindFirst<EmojiLoader>()!;
        Assert.Equal(Colour.White, bar.targetImage!.Colour);
        Assert.Equal(EmojiLoader.CaptionAllUnlocked, bar.caption!.Text);
        bar.Loader();
        Assert.False(bar.loaderSlider!.SceneObject.ActiveSelf);
        // Still 0 after Loader, so this win adds no tenth.
        Assert.Equal(0, bar.loadValue);
    }

    [Fact]
    public void The_gallery_shows_the_unlocked_pictures_the_one_being_filled_and_locked_slots_for_the_rest()
    {
        // Index 3 at 40% means slots 0 to 2 are unlocked, slot 3 is filling and slots 4 to 11 are
        // locked.
        using var runner = Start(Stored(40, 3));
        var opener = runner.Host.FindFirst<RewardGalleryButton>()!;
        var gallery = opener.Open()!;
        Assert.Same(gallery, opener.Open()); // one gallery at a time
        runner.Frame();

        // The gallery lists the same pictures, in the same order, as the bar that unlocks them.
        Assert.Equal(runner.Host.FindFirst<EmojiLoader>()!.sprites, gallery.sprites);
        Assert.Equal("3 of 12 unlocked", gallery.countText!.Text);
        var slots = gallery.Slots;
        Assert.Equal(12, slots.Count);
        for (int i = 0; i < 3; i++) Assert.Equal((gallery.sprites[i], Colour.White), (slots[i].Sprite, slots[i].Colour));
        Assert.Equal((gallery.sprites[3], EmojiLoader.Dimmed), (slots[3].Sprite, slots[3].Colour));
        // The percentage is read from the slot's first child, so the order of a slot's children
        // matters here.
        Assert.Equal("40%", slots[3].Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.UiText>()!.Text);
        Assert.All(slots.Skip(4), s => Assert.Equal(RewardGallery.LockedSprite, s.Sprite));

        gallery.btnClose();
        runner.Frame();
        Assert.Null(runner.Host.FindFirst<RewardGallery>());
    }

    [Fact]
    public void The_world_maps_gallery_button_opens_the_gallery_over_the_map_and_its_close_button_shuts_it()
    {
        using var runner = MapFixture.Map(Stored(20, 2));
        runner.ClickUi("MainCanvas/GalleryButton");
        var gallery = runner.Host.FindFirst<RewardGallery>()!;
        Assert.NotNull(gallery);
        Assert.Equal("2 of 12 unlocked", gallery.countText!.Text);
        Assert.False(runner.Object("PopUpCanvas/PopUp/Notice").ActiveSelf); // no "coming soon" any more

        runner.ClickUi("RewardGallery/Card/Close");
        Assert.Null(runner.Host.FindFirst<RewardGallery>());
        // Closing the gallery must leave the map as the active scene.
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
    }
}
