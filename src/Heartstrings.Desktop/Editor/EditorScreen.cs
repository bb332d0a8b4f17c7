using System.Numerics;
using System.Text.Json.Nodes;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Editing;
using Heartstrings.Engine.SceneFiles;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>What the editor asks of the room it runs in after a frame.</summary>
internal enum EditorExit { None, Play, Watch, Leave, MyLevels }

/// <summary>
/// The level editor: the toolbar, the palette, the canvas, the inspector and the proof's status panel around one
/// <see cref="LevelDocument"/>. It changes the document only through its commands, so every change can be undone.
/// The level is saved to the file it came from, or into My levels under a name; leaving or starting anew with
/// unsaved changes asks first.
/// </summary>
internal sealed class EditorScreen : IDisposable
{
    public const float ToolbarHeight = 44f, PaletteWidth = 264f, InspectorWidth = 340f, StatusHeight = 250f;

    /// <summary>Seconds after the last change before the proof starts: a drag does not start a search every frame.</summary>
    public const double ProofDelay = 0.5;

    private enum Dialog { None, SaveAs, Unsaved, Message }

    private readonly EditorUi _ui;
    private readonly SceneDrawer _drawer;
    private readonly LevelShelf _shelf;
    private readonly LevelCheck _check;
    private readonly LevelPreview _preview;
    private readonly EditorCanvas _canvas = new();
    private readonly PalettePanel _palette;
    private readonly Inspector _inspector;
    private readonly ProofPanel _proof;
    private readonly Action<string> _log;
    private Dialog _dialog;
    private string _dialogText = "";
    private Action? _afterSave;
    private Action? _discard;
    private int _seenVersion = -1;
    private readonly HashSet<int> _flagged = new();

    public EditorScreen(EditorUi ui, SceneDrawer drawer, SceneFileSource scenes, FieldSchema schema, TemplateFiles templates,
        LevelShelf shelf, IProofSearch? proof, Action<string> log)
    {
        _ui = ui;
        _drawer = drawer;
        _shelf = shelf;
        _log = log;
        _check = new LevelCheck(scenes);
        _preview = new LevelPreview(scenes);
        _palette = new PalettePanel(templates);
        _inspector = new Inspector(schema, templates, _check);
        _proof = new ProofPanel(proof);
        Document = LevelDocument.NewLevel();
    }

    public LevelDocument Document { get; private set; }

    /// <summary>The level file the level came from and is saved to, or null for a level of My levels or a new one.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The level's name in My levels, or null when it is not there (yet).</summary>
    public string? ShelfName { get; private set; }

    /// <summary>What the title bar calls the level.</summary>
    public string Title => ShelfName ?? (FilePath is null ? _untitled : Path.GetFileName(FilePath));

    private string _untitled = "New level";

    public LevelPreview Preview => _preview;

    public ProofReport ProofReport => _proof.Report;

    /// <summary>Opens a level: its text (a scene file, a built-in level, a daily level) with where it is saved.</summary>
    /// <param name="untitled">What a level saved nowhere yet is called ("New level", "Level 47").</param>
    public void Open(LevelDocument doc, string? filePath, string? shelfName, string untitled = "New level")
    {
        _untitled = untitled;
        Document = doc;
        FilePath = filePath;
        ShelfName = shelfName;
        _seenVersion = -1;
        _inspector.Clear();
        _proof.Reset();
    }

    /// <summary>Asks before <paramref name="then"/> when the level has unsaved changes.</summary>
    public void ConfirmLeave(Action then)
    {
        if (!Document.IsModified)
        {
            then();
            return;
        }
        _dialog = Dialog.Unsaved;
        _afterSave = then;
        _discard = then;
    }

    public void ShowMessage(string text)
    {
        _dialog = Dialog.Message;
        _dialogText = text;
    }

    public EditorExit Frame(int width, int height, double now)
    {
        _ui.Begin();
        var exit = EditorExit.None;
        var canvasArea = CanvasArea(width, height);
        _canvas.Layout(canvasArea);
        _preview.Update(Document);
        if (Document.Version != _seenVersion)
        {
            _seenVersion = Document.Version;
            _proof.LevelChanged(now);
            Flag();
        }
        _proof.Update(now, Document, _preview.Problem is null);

        // Panels first (they take the presses over them), then the canvas under what is left.
        Raylib.ClearBackground(new Color(24, 25, 32, 255));
        bool modal = _dialog != Dialog.None;
        if (modal) _ui.TakePress();
        exit = Toolbar(new Rectangle(0, 0, width, ToolbarHeight));
        _palette.Draw(_ui, PaletteArea(height));
        var inspectorArea = new Rectangle(width - InspectorWidth, ToolbarHeight, InspectorWidth, height - ToolbarHeight - StatusHeight);
        _inspector.Draw(_ui, inspectorArea, Document, _canvas);
        if (_proof.Draw(_ui, StatusArea(width, height), this) is { } asked) exit = asked;
        // The object the loader names may draw nothing to click: a button over the canvas selects it for the
        // inspector. It is drawn with the canvas's messages, but takes its press before the canvas does.
        if (!modal && Culprit() is { } culprit && _ui.Pressed && _ui.Over(SelectItButton(canvasArea)))
        {
            Document.Select(culprit.Id);
            _ui.TakePress();
        }
        if (!modal) _canvas.Update(_ui, Document, _preview);
        CarryFromPalette();
        _canvas.Draw(_drawer, _preview, Document, _flagged, _ui);
        if (_palette.Carrying is { } carried)
            _ui.DrawSprite(_palette.Sprite(carried), new Rectangle(_ui.Mouse.X - 24, _ui.Mouse.Y - 24, 48, 48), 200);
        if (_preview.Problem is { } problem)
        {
            _ui.Wrapped(new Rectangle(canvasArea.X + 10, canvasArea.Y + canvasArea.Height - 60, canvasArea.Width - 110, 54), problem.Message, EditorUi.Bad, 13f);
            if (Culprit() is not null) _ui.Button(SelectItButton(canvasArea), "Select it");
        }
        if (!modal && !_ui.Typing && Keys() is { } fromKeys) exit = fromKeys;
        if (DrawDialog(width, height) is { } fromDialog) exit = fromDialog;
        return exit;
    }

    private LevelObject? Culprit() =>
        _preview.Problem?.ObjectPath is { } path && LevelReferences.RootOf(path) is { } root ? Document.FindByName(root) : null;

    private static Rectangle SelectItButton(Rectangle canvas) => new(canvas.X + canvas.Width - 94, canvas.Y + canvas.Height - 44, 84, 30);

    /// <summary>Objects the level should not have where they are: outside the frame, or under the HUD's controls.</summary>
    private void Flag()
    {
        _flagged.Clear();
        foreach (var o in Document.Objects)
        {
            if (_preview.Bounds(o.Id) is not { } b) continue;
            if (o.Template is "Ground") continue;
            bool outside = b.Min.X < -LevelGrid.FrameHalfWidth || b.Max.X > LevelGrid.FrameHalfWidth
                || b.Min.Y < -LevelGrid.FrameHalfHeight || b.Max.Y > LevelGrid.FrameHalfHeight;
            if (outside || OverHud(b.Min, b.Max)) _flagged.Add(o.Id);
        }
        _proof.LayoutWarnings = _flagged.Select(id => Document.Find(id)!)
            .Select(o => OverHud(_preview.Bounds(o.Id)!.Value.Min, _preview.Bounds(o.Id)!.Value.Max)
                ? $"{o.Name} overlaps the HUD zone" : $"{o.Name} is outside the frame").ToList();
    }

    private bool OverHud(Vector2 min, Vector2 max)
    {
        // The HUD's rectangles are in design pixels: the level camera shows 60 px a metre around (0, 0).
        var a = new Vector2(270 + min.X * 60, 480 - max.Y * 60);
        var b = new Vector2(270 + max.X * 60, 480 - min.Y * 60);
        return _preview.HudZone.Any(r => a.X < r.Right && b.X > r.X && a.Y < r.Bottom && b.Y > r.Y);
    }

    private void CarryFromPalette()
    {
        if (_palette.Carrying is not { } item || _ui.Down) return;
        _palette.Carrying = null;
        if (!EditorUi.Contains(_canvas.Area, _ui.Mouse)) return;
        var at = _canvas.ToWorld(_ui.Mouse);
        bool free = Raylib.IsKeyDown(KeyboardKey.LeftAlt);
        var placed = Document.Place(item.Template, at, free);
        if (item.Components is { } extra)
            foreach (var c in extra.OfType<JsonObject>())
                foreach (var (field, value) in c.Where(p => p.Key != "type").ToList())
                    Document.Change("Place " + item.Label, e => e.SetField(placed, c["type"]!.GetValue<string>(), field, value));
        if (item.Template == "Helicopter") Document.GivePath(placed);
        // A rope comes tied to the boy when there is one: the usual start of a level, in one drag.
        if (item.Template == "Rope" && Document.FindByName("Boy") is not null)
            Document.Change("Tie the rope", e => e.SetField(placed, "DistanceJoint", "ConnectedBody", new JsonObject { ["ref"] = "/Boy" }));
        Document.Select(placed.Id);
    }

    /// <summary>The toolbar's buttons in order with their widths; an empty label is a gap between groups.</summary>
    private static readonly (string Label, float Width)[] ToolbarButtons =
    [
        ("Menu", 64), ("My levels", 96), ("New", 56), ("Save", 60), ("Save as", 80), ("", 8),
        ("Undo", 64), ("Redo", 64), ("", 8), ("Duplicate", 92), ("Delete", 72),
        ("|<", 36), (">|", 36), ("Top", 52), ("Bottom", 70), ("", 8), ("Play", 60),
    ];

    public static Rectangle PaletteArea(int height) => new(0, ToolbarHeight, PaletteWidth, height - ToolbarHeight);
    public static Rectangle CanvasArea(int width, int height) => new(PaletteWidth, ToolbarHeight, width - PaletteWidth - InspectorWidth, height - ToolbarHeight);
    public static Rectangle StatusArea(int width, int height) => new(width - InspectorWidth, height - StatusHeight, InspectorWidth, StatusHeight);

    /// <summary>Where a toolbar button is, window pixels (fixed, so that a script can find it).</summary>
    public static Rectangle ToolbarButton(string label)
    {
        float x = 8;
        foreach (var (l, w) in ToolbarButtons)
        {
            if (l == label) return new Rectangle(x, 7, w, ToolbarHeight - 14);
            x += w + (l.Length == 0 ? 0 : 5);
        }
        throw new ArgumentException($"no toolbar button '{label}'", nameof(label));
    }

    /// <summary>Where the dialog's buttons are (0 the first, usually "Save" or "OK"), window pixels.</summary>
    public static Rectangle DialogButton(int index, int width, int height) =>
        new(width / 2f - 220 + 20 + index * 130, height / 2f - 90 + 180 - 50, 120, 32);

    private EditorExit Toolbar(Rectangle bar)
    {
        _ui.Panel(bar);
        bool Tool(string label, bool enabled = true) => _ui.Button(ToolbarButton(label), label, enabled);
        var exit = EditorExit.None;
        if (Tool("Menu")) ConfirmLeave(() => _leaving = EditorExit.Leave);
        if (Tool("My levels")) ConfirmLeave(() => _leaving = EditorExit.MyLevels);
        if (Tool("New")) ConfirmLeave(() => Open(LevelDocument.NewLevel(), null, null));
        if (Tool("Save")) Save();
        if (Tool("Save as")) AskName();
        if (Tool("Undo", Document.CanUndo)) Undo();
        if (Tool("Redo", Document.CanRedo)) Redo();
        bool any = Document.Selected.Count > 0;
        if (Tool("Duplicate", any)) Document.DuplicateSelection();
        if (Tool("Delete", any)) Document.DeleteSelection();
        foreach (var (label, edge) in new[] { ("|<", LevelGrid.Edge.Left), (">|", LevelGrid.Edge.Right), ("Top", LevelGrid.Edge.Top), ("Bottom", LevelGrid.Edge.Bottom) })
            if (Tool(label, any) && EditorCanvas.WorldSelectionBounds(Document, _preview) is { } b) Document.AlignSelection(edge, b.Min, b.Max);
        if (Tool("Play", _preview.Problem is null)) exit = EditorExit.Play;
        var play = ToolbarButton("Play");
        string title = Title + (Document.IsModified ? " *" : "");
        _ui.Label(MathF.Max(play.X + play.Width + 14, bar.Width - InspectorWidth + 10), play.Y + 5, title, Document.IsModified ? EditorUi.Warning : EditorUi.Ink);
        if (_leaving != EditorExit.None)
        {
            exit = _leaving;
            _leaving = EditorExit.None;
        }
        return exit;
    }

    private EditorExit _leaving;

    private void Undo()
    {
        Document.Undo();
        _inspector.Clear();
    }

    private void Redo()
    {
        Document.Redo();
        _inspector.Clear();
    }

    private EditorExit? Keys()
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool free = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z)) { if (shift) Redo(); else Undo(); }
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Y)) Redo();
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.S)) { if (shift) AskName(); else Save(); }
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.D)) Document.DuplicateSelection();
        if (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) Document.DeleteSelection();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            _canvas.Cancel(Document);
            _canvas.Picking = null;
            _palette.Carrying = null;
        }
        // Arrow keys nudge by one grid step (Alt: a hundredth of a metre, off the grid).
        float step = free ? 0.01f : LevelGrid.Step;
        var nudge = Vector2.Zero;
        if (Pressed(KeyboardKey.Left)) nudge.X -= step;
        if (Pressed(KeyboardKey.Right)) nudge.X += step;
        if (Pressed(KeyboardKey.Up)) nudge.Y += step;
        if (Pressed(KeyboardKey.Down)) nudge.Y -= step;
        if (nudge != Vector2.Zero) Document.MoveSelection(nudge, free);
        if (Raylib.IsKeyPressed(KeyboardKey.F5) && _preview.Problem is null) return EditorExit.Play;
        return null;
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>Saves to the level's file or its place in My levels; a level that has neither asks for a name.</summary>
    public bool Save()
    {
        try
        {
            if (FilePath is not null)
            {
                LevelFiles.Save(Document, FilePath);
                _log($"editor: saved {FilePath}");
            }
            else if (ShelfName is not null) SaveToShelf(ShelfName);
            else
            {
                AskName();
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowMessage($"The level could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the level into My levels under a name. A stored proof stays only while the level is unchanged.</summary>
    public void SaveToShelf(string name)
    {
        var text = Document.ToText();
        var level = _shelf.Level(name);
        string? proof = File.Exists(level.ScenePath) && File.ReadAllText(level.ScenePath) == text && level.HasProof ? File.ReadAllText(level.ProofPath) : null;
        _shelf.Save(name, text, proof);
        Document.MarkSaved();
        ShelfName = name;
        FilePath = null;
        _log($"editor: saved '{name}' into {_shelf.Folder}");
    }

    /// <summary>Stores the proof found beside the level in My levels (saving the level first).</summary>
    public void StoreProof(string solutionJson)
    {
        if (ShelfName is null || Document.IsModified)
        {
            _afterSave = () => StoreProof(solutionJson);
            if (ShelfName is null) AskName();
            else if (Save()) StoreProof(solutionJson);
            return;
        }
        _shelf.SaveProof(ShelfName, solutionJson);
        ShowMessage($"The proof is stored beside '{ShelfName}'.");
    }

    private void AskName()
    {
        _dialog = Dialog.SaveAs;
        string wanted = ShelfName ?? (FilePath is not null ? Path.GetFileNameWithoutExtension(FilePath) : _untitled == "New level" ? "My level" : _untitled);
        _dialogText = _shelf.FreeName(wanted);
        _ui.Focus("dialog/name", _dialogText);
    }

    private EditorExit? DrawDialog(int width, int height)
    {
        if (_dialog == Dialog.None) return null;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 140));
        var box = new Rectangle(width / 2f - 220, height / 2f - 90, 440, 180);
        Rectangle Choice(int i) => DialogButton(i, width, height);
        Raylib.DrawRectangleRounded(box, 0.08f, 8, EditorUi.PanelColour);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.08f, 8, 1.5f, EditorUi.PanelEdge);
        // The dialog's own widgets see the press the panels below were denied.
        _ui.FreePress();
        float bx = box.X + 20;
        switch (_dialog)
        {
            case Dialog.SaveAs:
                {
                    _ui.Label(bx, box.Y + 18, "Save into My levels as:", EditorUi.Ink);
                    var typed = _ui.Field("dialog/name", new Rectangle(bx, box.Y + 52, box.Width - 40, 30), _dialogText);
                    if (typed is not null) _dialogText = typed;
                    bool ok = _ui.Button(Choice(0), "Save") || typed is not null;
                    bool valid = LevelShelf.IsValidName(_dialogText.Trim());
                    if (!valid) _ui.Label(bx, box.Y + 90, "Letters, digits, spaces, _ and - (at most 40)", EditorUi.Bad, EditorUi.SmallText);
                    else if (_shelf.Has(_dialogText.Trim()) && _dialogText.Trim() != ShelfName)
                        _ui.Label(bx, box.Y + 90, "A level of that name is there: saving replaces it", EditorUi.Warning, EditorUi.SmallText);
                    if (ok && valid)
                    {
                        _ui.Unfocus();
                        _dialog = Dialog.None;
                        SaveToShelf(_dialogText.Trim());
                        var then = _afterSave;
                        _afterSave = null;
                        then?.Invoke();
                    }
                    if (_ui.Button(Choice(1), "Cancel"))
                    {
                        _ui.Unfocus();
                        _dialog = Dialog.None;
                        _afterSave = null;
                    }
                    break;
                }
            case Dialog.Unsaved:
                _ui.Label(bx, box.Y + 18, $"Save the changes to {Title}?", EditorUi.Ink);
                if (_ui.Button(Choice(0), "Save"))
                {
                    _dialog = Dialog.None;
                    var then = _afterSave;
                    if (Save()) then?.Invoke();
                    _discard = null;
                }
                else if (_ui.Button(Choice(1), "Don't save"))
                {
                    _dialog = Dialog.None;
                    var then = _discard;
                    _afterSave = _discard = null;
                    then?.Invoke();
                }
                else if (_ui.Button(Choice(2), "Cancel"))
                {
                    _dialog = Dialog.None;
                    _afterSave = _discard = null;
                }
                break;
            case Dialog.Message:
                _ui.Wrapped(new Rectangle(bx, box.Y + 14, box.Width - 40, 100), _dialogText, EditorUi.Ink, EditorUi.TextSize);
                if (_ui.Button(Choice(0), "OK") || Raylib.IsKeyPressed(KeyboardKey.Enter)) _dialog = Dialog.None;
                break;
        }
        if (_leaving != EditorExit.None)
        {
            var leave = _leaving;
            _leaving = EditorExit.None;
            return leave;
        }
        return null;
    }

    public void Dispose()
    {
        _preview.Dispose();
        _proof.Dispose();
    }
}
