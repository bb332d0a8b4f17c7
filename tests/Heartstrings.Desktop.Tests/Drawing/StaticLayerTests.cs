/*
 * Tests the two decisions behind StaticLayer's baked picture: how many items at the start of the
 * draw order can go into it, and when it is out of date. CountStatic gets hand-built ordered
 * lists, and Key is computed again after each change to a sprite, the view or the scale. Both work
 * on components of a GameHost, without drawing anything.
 */
using System.Numerics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Raylib_cs;

namespace Heartstrings.Desktop.Tests.Drawing;

public sealed class StaticLayerTests
{
    private static readonly WorldView View = new(Vector2.Zero, 60f);

    [Fact]
    public void Only_the_sprites_behind_the_playing_layer_at_the_start_of_the_order_are_baked()
    {
        using var host = new GameHost();
        SpriteRenderer Sprite(int layer) => Set(host.CreateObject("s").AddComponent<SpriteRenderer>(), layer);
        var text = host.CreateObject("t").AddComponent<TextMesh>();
        var cases = new (Component[] Items, int Expected)[]
        {
            ([Sprite(-10), Sprite(-5), Sprite(0)], 2),
            // Something else on a back layer ends the run: the order between it and what follows must hold.
            ([Sprite(-10), text, Sprite(-4)], 1),
            ([Sprite(0), Sprite(-10)], 0),
            ([], 0),
        };
        foreach (var (items, expected) in cases)
        {
            // The list keeps the order given and is not sorted by layer, which is why a sprite on
            // layer 0 placed first gives a count of 0. A component that is no Renderer gets layer
            // -10, so a back layer alone does not make an item count.
            var list = items.Select((c, i) => (c is Renderer r ? r.SortingLayer : -10, 0, i, c)).ToList();
            Assert.Equal(expected, StaticLayer.CountStatic(list));
        }
    }

    [Fact]
    public void The_key_changes_with_anything_the_baked_picture_shows()
    {
        using var host = new GameHost();
        var sky = Set(host.CreateObject("sky").AddComponent<SpriteRenderer>(), -10);
        sky.Sprite = "background";
        SpriteRenderer[] one = [sky];
        // The array holds the live renderer, so each call sees the sprite's state at that moment.
        int Key(WorldView? view = null, float scale = 1f) => StaticLayer.Key(one, view ?? View, Color.SkyBlue, scale);

        int still = Key();
        Assert.Equal(still, Key());
        var changes = new List<(string What, Action Change, Action Undo)>
        {
            ("sprite", () => sky.Sprite = "background_night", () => sky.Sprite = "background"),
            ("place", () => sky.Transform.Position = new Vector3(0.01f, 0, 0), () => sky.Transform.Position = Vector3.Zero),
            ("tint", () => sky.Colour = new Colour(1, 1, 1, 0.5f), () => sky.Colour = new Colour(1, 1, 1, 1)),
            ("flip", () => sky.FlipX = true, () => sky.FlipX = false),
        };
        foreach (var (what, change, undo) in changes)
        {
            change();
            Assert.True(Key() != still, what);
            undo();
            // Undoing must bring back the very same key: it follows from the values shown, not
            // from how often they changed.
            Assert.Equal(still, Key());
        }
        // A small shift of the view or another scale alters the picture though no sprite changed,
        // so the key must differ.
        Assert.NotEqual(still, Key(new WorldView(new Vector2(0.05f, 0), 60f)));
        Assert.NotEqual(still, Key(scale: 2f));
    }

    private static SpriteRenderer Set(SpriteRenderer s, int layer)
    {
        s.SortingLayer = layer;
        return s;
    }
}
