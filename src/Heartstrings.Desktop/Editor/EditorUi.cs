using System.Numerics;
using System.Text;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Drawing;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The editor's panels: a small immediate-mode kit drawn with raylib in window pixels (buttons, labels, icon
/// tiles, one-line text fields). Each frame: <see cref="Begin"/> samples the mouse and the typed characters,
/// then the panels ask for their widgets in drawing order. A press that a widget (or a panel under the pointer)
/// takes is not seen by the canvas.
/// </summary>
internal sealed class EditorUi(TextDrawer text, ArtLibrary art)
{
    public const float TextSize = 17f, SmallText = 14f, RowHeight = 26f;

    public static readonly Color PanelColour = new(34, 36, 46, 245), PanelEdge = new(70, 74, 92, 255),
        ButtonColour = new(58, 62, 80, 255), ButtonHover = new(78, 84, 108, 255), ButtonActive = new(200, 80, 130, 255),
        Ink = new(235, 235, 240, 255), DimInk = new(150, 152, 165, 255), FieldColour = new(22, 23, 30, 255),
        Warning = new(255, 196, 90, 255), Bad = new(255, 110, 110, 255), Good = new(130, 225, 140, 255);

    private readonly StringBuilder _typed = new();
    private string? _focus;
    private string _editText = "";
    private bool _pressTaken;

    public Vector2 Mouse { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Down { get; private set; }
    public bool RightPressed { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>True once a widget or panel took this frame's press.</summary>
    public bool PressTaken => _pressTaken;

    /// <summary>A text field has the keyboard: shortcuts must leave the keys alone.</summary>
    public bool Typing => _focus is not null;

    public TextDrawer Text => text;

    public void Begin()
    {
        Mouse = Raylib.GetMousePosition();
        Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        Down = Raylib.IsMouseButtonDown(MouseButton.Left);
        RightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        Wheel = Raylib.GetMouseWheelMove();
        _pressTaken = false;
        PressOnPanel = false;
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) _typed.Append(char.ConvertFromUtf32(c));
    }

    public static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    public bool Over(Rectangle r) => Contains(r, Mouse);

    /// <summary>A panel: a press inside it belongs to it (and its widgets), never to the canvas below.</summary>
    public void Panel(Rectangle r)
    {
        Raylib.DrawRectangleRec(r, PanelColour);
        Raylib.DrawRectangleLinesEx(r, 1f, PanelEdge);
        if (Pressed && Over(r)) PressOnPanel = true;
    }

    /// <summary>True when this frame's press landed on a panel (its widgets may still take it; the canvas may not).</summary>
    public bool PressOnPanel { get; private set; }

    /// <summary>Takes this frame's press (a modal question over everything).</summary>
    public void TakePress() => _pressTaken = true;

    /// <summary>Gives this frame's press back (to the modal question's own widgets, drawn last).</summary>
    public void FreePress() => _pressTaken = false;

    public void Label(float x, float y, string line, Color colour, float size = TextSize) =>
        text.DrawBlock(line, new Vector2(x, y + size / 2f), 0f, size, TextAlign.Left, 0f, colour);

    public void Wrapped(Rectangle r, string lines, Color colour, float size = SmallText) =>
        text.DrawBlock(lines, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), r.Width, size, TextAlign.Left, r.Width, colour);

    public float Width(string line, float size = TextSize) => text.Width(line, size);

    public bool Button(Rectangle r, string label, bool enabled = true, bool active = false)
    {
        bool over = enabled && Over(r);
        var fill = !enabled ? new Color(44, 46, 58, 255) : active ? ButtonActive : over ? ButtonHover : ButtonColour;
        Raylib.DrawRectangleRounded(r, 0.25f, 6, fill);
        float w = Width(label);
        Label(r.X + (r.Width - w) / 2f, r.Y + (r.Height - TextSize) / 2f - 1f, label, enabled ? Ink : DimInk);
        if (!over || !Pressed || _pressTaken) return false;
        _pressTaken = true;
        _focus = null;
        return true;
    }

    /// <summary>A tile with a sprite of the game's art and a caption; true on the press that starts on it.</summary>
    public bool Icon(Rectangle r, string? sprite, string caption, bool active = false)
    {
        bool over = Over(r);
        Raylib.DrawRectangleRounded(r, 0.15f, 6, active ? ButtonActive : over ? ButtonHover : ButtonColour);
        DrawSprite(sprite, new Rectangle(r.X + 6, r.Y + 4, r.Width - 12, r.Height - 24));
        const float CaptionSize = 13f;
        float w = Width(caption, CaptionSize);
        Label(r.X + (r.Width - w) / 2f, r.Y + r.Height - 18f, caption, Ink, CaptionSize);
        if (!over || !Pressed || _pressTaken) return false;
        _pressTaken = true;
        return true;
    }

    /// <summary>A sprite fitted into a box, its proportions kept.</summary>
    public void DrawSprite(string? sprite, Rectangle box, byte alpha = 255)
    {
        if (sprite is null || !art.TryGet(sprite, out var texture, out var info)) return;
        float aspect = info.WidthMetres / MathF.Max(0.001f, info.HeightMetres);
        float w = box.Width, h = box.Width / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        var dest = new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>A one-line field. Returns the text when the player commits it (Enter, or a press elsewhere after a
    /// change), null otherwise; Escape puts the value back.</summary>
    public string? Field(string id, Rectangle r, string value, bool bad = false)
    {
        bool focused = _focus == id;
        if (Pressed && !_pressTaken && Over(r))
        {
            _pressTaken = true;
            if (!focused)
            {
                _focus = id;
                _editText = value;
                focused = true;
            }
        }
        else if (focused && Pressed && !Over(r))
        {
            _focus = null;
            if (_editText != value) return _editText;
            focused = false;
        }
        string shown = value;
        if (focused)
        {
            _editText += _typed.ToString();
            if ((Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && _editText.Length > 0)
                _editText = _editText[..^1];
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                _focus = null;
                return null;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Tab))
            {
                _focus = null;
                return _editText;
            }
            shown = _editText;
        }
        Raylib.DrawRectangleRec(r, FieldColour);
        Raylib.DrawRectangleLinesEx(r, 1f, bad ? Bad : focused ? ButtonActive : PanelEdge);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        float tw = Width(shown, SmallText);
        float x = r.X + 4f - MathF.Max(0f, tw - (r.Width - 12f));
        Label(x, r.Y + (r.Height - SmallText) / 2f, shown, Ink, SmallText);
        if (focused && (int)(Raylib.GetTime() * 2) % 2 == 0)
            Raylib.DrawRectangle((int)(x + tw + 1), (int)r.Y + 4, 2, (int)r.Height - 8, Ink);
        Raylib.EndScissorMode();
        return null;
    }

    /// <summary>Leaves the focused field without committing (a panel that goes away).</summary>
    public void Unfocus() => _focus = null;

    public bool HasFocus(string id) => _focus == id;

    /// <summary>Focuses a field from code (a name dialog opens with its field ready for typing).</summary>
    public void Focus(string id, string value)
    {
        _focus = id;
        _editText = value;
    }
}
