using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Engine;
using Heartstrings.Engine.UI;
using Raylib_cs;
using UiImage = Heartstrings.Engine.UI.Image;

namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// Draws a canvas's elements, parents before children, each at its draw rectangle in design pixels (which
/// includes the press feedback of the buttons above it): images with their sprite (or a plain rectangle),
/// tinted by their colour times their button's state, cropped from the right by a horizontal fill; texts in
/// their rectangle, centred vertically, wrapped at its width.
/// </summary>
internal sealed class UiDrawer(ArtLibrary art, TextDrawer text)
{
    private readonly List<UiElement> _elements = new();

    public void DrawCanvas(GameHost host, Canvas canvas)
    {
        host.Ui.ElementsInDrawOrder(canvas, _elements);
        foreach (var element in _elements)
        {
            switch (element)
            {
                case UiImage image: DrawImage(image); break;
                case UiText label: DrawText(label); break;
            }
        }
        if (host.Ui.Focus is { Visible: true, Focused: Button focused } && ReferenceEquals(focused.Canvas, canvas))
            DrawFocus(UiFocus.Area(focused), focused.DisplayScale);
    }

    /// <summary>The focus on a world object (a focus target), drawn over the world and under the overlays.</summary>
    public void DrawWorldFocus(GameHost host)
    {
        if (host.Ui.Focus is { Visible: true, Focused: FocusTarget target }) DrawFocus(target.ScreenArea, 1f);
    }

    private static readonly Color FocusOuter = new(255, 255, 255, 240), FocusInner = new(255, 92, 150, 255);

    /// <summary>The keyboard's focus: a white and pink ring a little outside the control's area.</summary>
    private static void DrawFocus(UiRect area, float scale)
    {
        var size = area.Size * scale + new Vector2(14f, 14f);
        var rect = new Rectangle(area.Centre.X - size.X / 2f, area.Centre.Y - size.Y / 2f, size.X, size.Y);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.35f, 12, 6f, FocusOuter);
        var inner = new Rectangle(rect.X + 3f, rect.Y + 3f, rect.Width - 6f, rect.Height - 6f);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.35f, 12, 3f, FocusInner);
    }

    private void DrawImage(UiImage image)
    {
        var colour = image.DisplayColour.ToRaylib();
        if (colour.A == 0) return;
        var rect = image.DrawRect;
        var size = rect.Size * Vector2.Abs(image.AnimScale);
        if (size.X <= 0f || size.Y <= 0f) return;
        var centre = rect.Centre;
        float rotation = -image.AnimRotation;

        var name = image.DisplaySprite;
        if (string.IsNullOrEmpty(name))
        {
            float fillW = image.FillMethod == FillMethod.Horizontal ? size.X * image.FillAmount : size.X;
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, fillW, size.Y), size / 2f, rotation, colour);
            return;
        }

        art.TryGet(name, out var texture, out var info);
        if (image.PreserveAspect && info.PixelWidth > 0 && info.PixelHeight > 0)
        {
            // Fit inside the rectangle at the sprite's own aspect ratio.
            float aspect = info.PixelWidth / (float)info.PixelHeight;
            size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        }
        float fill = image.FillMethod == FillMethod.Horizontal ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        // The origin stays at the full rectangle's centre, so a partial fill keeps its left edge in place.
        var dest = new Rectangle(centre.X, centre.Y, size.X * fill, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, size / 2f, rotation, colour);
    }

    private void DrawText(UiText label)
    {
        var rect = label.DrawRect;
        float size = label.FontSize * MathF.Abs(label.DrawScale.Y);
        var align = label.Alignment switch
        {
            TextAlignment.Left => TextAlign.Left,
            TextAlignment.Right => TextAlign.Right,
            _ => TextAlign.Centre,
        };
        text.DrawBlock(label.Text, rect.Centre, rect.Width, size, align, label.WordWrap ? rect.Width : 0f, label.Colour.ToRaylib(), label.Bold);
    }
}
