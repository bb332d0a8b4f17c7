using Heartstrings.Editing;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>Everything a level may hold, by group, each with the game's own sprite for it. A press on a tile
/// picks it up; releasing it over the canvas places it there.</summary>
internal sealed class PalettePanel(TemplateFiles templates)
{
    public const float Tile = 60f, Gap = 4f;

    private readonly List<PaletteItem> _items = Palette.Available(templates.ContentDirectory).ToList();

    /// <summary>The item being dragged from the palette, or null.</summary>
    public PaletteItem? Carrying { get; set; }

    public string? Sprite(PaletteItem item) => templates.IconSprite(item.Template);

    public void Draw(EditorUi ui, Rectangle area)
    {
        ui.Panel(area);
        foreach (var (group, at) in Headers(_items, area)) ui.Label(area.X + 8, at, group, EditorUi.DimInk, EditorUi.SmallText);
        foreach (var (item, tile) in Tiles(_items, area))
            if (ui.Icon(tile, Sprite(item), item.Label, ReferenceEquals(item, Carrying))) Carrying = item;
    }

    /// <summary>Where each item's tile is: the groups in order, each under its header, in rows that fill the width.</summary>
    public static IEnumerable<(PaletteItem Item, Rectangle Tile)> Tiles(IReadOnlyList<PaletteItem> items, Rectangle area) =>
        Layout(items, area).Tiles;

    private static IEnumerable<(string Group, float Y)> Headers(IReadOnlyList<PaletteItem> items, Rectangle area) => Layout(items, area).Headers;

    private static (List<(PaletteItem, Rectangle)> Tiles, List<(string, float)> Headers) Layout(IReadOnlyList<PaletteItem> all, Rectangle area)
    {
        var tiles = new List<(PaletteItem, Rectangle)>();
        var headers = new List<(string, float)>();
        float y = area.Y + 6;
        int columns = Math.Max(1, (int)((area.Width - Gap) / (Tile + Gap)));
        foreach (var group in Palette.Groups)
        {
            var items = all.Where(i => i.Group == group).ToList();
            if (items.Count == 0) continue;
            headers.Add((group, y));
            y += 18;
            for (int i = 0; i < items.Count; i++)
                tiles.Add((items[i], new Rectangle(area.X + Gap + i % columns * (Tile + Gap), y + i / columns * (Tile + Gap), Tile, Tile)));
            y += (items.Count + columns - 1) / columns * (Tile + Gap) + 2;
        }
        return (tiles, headers);
    }
}
