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
        float y = area.Y + 6;
        int columns = Math.Max(1, (int)((area.Width - Gap) / (Tile + Gap)));
        foreach (var group in Palette.Groups)
        {
            var items = _items.Where(i => i.Group == group).ToList();
            if (items.Count == 0) continue;
            ui.Label(area.X + 8, y, group, EditorUi.DimInk, EditorUi.SmallText);
            y += 18;
            for (int i = 0; i < items.Count; i++)
            {
                float x = area.X + Gap + i % columns * (Tile + Gap);
                float ty = y + i / columns * (Tile + Gap);
                var item = items[i];
                if (ui.Icon(new Rectangle(x, ty, Tile, Tile), Sprite(item), item.Label, ReferenceEquals(item, Carrying))) Carrying = item;
            }
            y += (items.Count + columns - 1) / columns * (Tile + Gap) + 2;
        }
    }
}
