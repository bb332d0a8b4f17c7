/*
 * Draws the shelf of the player's levels and handles its presses in one pass, so Frame runs once
 * per window frame and draws each button in the same call that tests it. What this screen can
 * settle itself (duplicate, export, delete, import) goes straight to the LevelShelf, while
 * playing, editing, a new level and leaving are returned as a ShelfAction that ToolRoom carries
 * out. Dropped files and picked files both pass through Import, which either accepts the level or
 * parks it in _clash until the dialog is answered. Outcomes and failures are reported through
 * _message, which stays up until another replaces it.
 */
using Heartstrings.Editing;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>What "My levels" asks of the room after a frame.</summary>
internal abstract record ShelfAction
{
    public sealed record Play(string Name) : ShelfAction;
    public sealed record Edit(string Name) : ShelfAction;
    public sealed record NewLevel : ShelfAction;
    public sealed record Leave : ShelfAction;
}

/// <summary>
/// The player's own levels: each with its proof's state and the best hearts won, to play, edit, duplicate, delete
/// (a second press within a few seconds confirms) and export as one .hslevel file into the data folder's exports/;
/// .hslevel files found there, in the Downloads folder, or dropped on the window import, checked like any scene
/// file; a name already on the shelf asks whether to replace it or keep both.
/// </summary>
internal sealed class MyLevelsScreen(EditorUi ui, LevelShelf shelf, string exportFolder, Func<string, string?> check, Action<string> log)
{
    /// <summary>Seconds the second press of a delete has before the first is forgotten.</summary>
    public const double DeleteConfirmSeconds = 4;

    /// <summary>
    /// Name of the one level whose delete awaits its second press; pressing Delete on another row
    /// moves the question there.
    /// </summary>
    private string? _deleteAsked;
    private double _deleteAskedAt;
    private string? _message;
    /// <summary>
    /// A level already read and checked whose name is taken; while it is set, the clash dialog is
    /// drawn over the screen.
    /// </summary>
    private ImportedLevel? _clash;
    private float _scroll;

    /// <summary>
    /// Both are steps from one item to the next, gap included: a row is drawn 46 high and an import
    /// button 28.
    /// </summary>
    public const float RowHeight = 54f, ImportRowHeight = 32f;

    public string ExportFolder => exportFolder;

    /// <summary>
    /// Leaves 12 pixels between the columns and at the edges: at width 1280 the list spans 12 to
    /// 908 and the side column 920 to 1268.
    /// </summary>
    public static Rectangle ListArea(int width, int height) => new(12, 56, width - 24 - 360, height - 68);
    public static Rectangle SideArea(int width, int height) => new(width - 360, 56, 348, height - 68);

    /// <summary>A button of a level's row (0 Play, 1 Edit, 2 Duplicate, 3 Export, 4 Delete), window pixels.</summary>
    public static Rectangle RowButton(int row, int column, int width, int height)
    {
        // Repeats the arithmetic Frame uses for its rows with the list unscrolled, so the two must
        // change together. At width 1280 column 0 starts at x 440 and column 4 at 808, ending at
        // 894, 6 pixels inside the row's right edge.
        var list = ListArea(width, height);
        float rowWidth = list.Width - 16;
        return new Rectangle(list.X + 8 + rowWidth - 5 * 92 + column * 92, list.Y + 10 + row * RowHeight + 8, 86, 30);
    }

    /// <summary>The n-th file offered for import.</summary>
    public static Rectangle ImportButton(int index, int width, int height)
    {
        // Must agree with the import loop in Frame, which starts 76 below the panel's top and
        // draws at most ten files.
        var side = SideArea(width, height);
        return new Rectangle(side.X + 12, side.Y + 76 + index * ImportRowHeight, side.Width - 24, 28);
    }

    /// <summary>The name clash's choices: 0 Replace, 1 Keep both, 2 Cancel.</summary>
    public static Rectangle ClashButton(int index, int width, int height) =>
        new(width / 2f - 230 + 20 + index * 130, height / 2f - 80 + 160 - 48, 120, 32);

    /// <summary>
    /// Returns null when nothing was asked of the room. The time passed as now is in seconds and
    /// only measures how old a delete question is.
    /// </summary>
    public ShelfAction? Frame(int width, int height, double now)
    {
        ui.Begin();
        Raylib.ClearBackground(new Color(24, 25, 32, 255));
        if (Raylib.IsFileDropped())
        {
            var files = Raylib.GetDroppedFiles();
            foreach (var f in files) Import(f);
        }
        // Read after the drops, so a clash they raise already blocks this frame. The press is
        // taken before the buttons underneath are tested and freed just before the dialog's own
        // are drawn.
        bool modal = _clash is not null;
        if (modal) ui.TakePress();
        ShelfAction? action = null;

        ui.Panel(new Rectangle(0, 0, width, 44));
        if (ui.Button(new Rectangle(8, 7, 80, 30), "Menu")) action = new ShelfAction.Leave();
        if (ui.Button(new Rectangle(96, 7, 110, 30), "New level")) action = new ShelfAction.NewLevel();
        ui.Label(222, 12, "My levels", EditorUi.Ink);

        var levels = shelf.List();
        var list = ListArea(width, height);
        ui.Panel(list);
        if (ui.Over(list)) _scroll = MathF.Max(0, _scroll - ui.Wheel * 40);
        if (levels.Count == 0) ui.Label(list.X + 14, list.Y + 14, "No levels yet: make one with New level, or import one.", EditorUi.DimInk);
        // Runs before the rows, so a late press asks again instead of deleting. Asked at 10.0, the
        // question still stands at 14.0 and is gone on the first frame after that.
        if (_deleteAsked is not null && now - _deleteAskedAt > DeleteConfirmSeconds) _deleteAsked = null;
        Raylib.BeginScissorMode((int)list.X, (int)list.Y, (int)list.Width, (int)list.Height);
        float y = list.Y + 10 - _scroll;
        foreach (var level in levels)
        {
            var row = new Rectangle(list.X + 8, y, list.Width - 16, RowHeight - 8);
            Raylib.DrawRectangleRounded(row, 0.2f, 6, new Color(44, 46, 60, 255));
            ui.Label(row.X + 12, row.Y + 6, level.Name, EditorUi.Ink);
            // A null count means no proof, which differs from a proof of 0 hearts; only 3 hearts
            // earns the good colour below.
            string proof = level.ProofHearts is int h ? $"proven: {h} hearts" : "not proven";
            string best = shelf.Best(level.Name) is int b ? $"best {b} hearts" : "not won yet";
            ui.Label(row.X + 12, row.Y + 26, $"{proof}  ·  {best}", level.ProofHearts == 3 ? EditorUi.Good : EditorUi.DimInk, 13f);
            Rectangle RowButton(int column) => new(row.X + row.Width - 5 * 92 + column * 92, row.Y + 8, 86, 30);
            if (ui.Button(RowButton(0), "Play")) action = new ShelfAction.Play(level.Name);
            if (ui.Button(RowButton(1), "Edit")) action = new ShelfAction.Edit(level.Name);
            // The message is assigned only once Duplicate has returned, so if the copying fails,
            // the text Do puts there is what the player sees.
            if (ui.Button(RowButton(2), "Duplicate")) Do(() => _message = $"Copied as '{shelf.Duplicate(level.Name).Name}'.");
            if (ui.Button(RowButton(3), "Export")) Do(() => Export(level.Name));
            bool asked = _deleteAsked == level.Name;
            if (ui.Button(RowButton(4), asked ? "Sure?" : "Delete", active: asked))
            {
                if (asked)
                {
                    Do(() => shelf.Delete(level.Name));
                    _message = $"Deleted '{level.Name}'.";
                    _deleteAsked = null;
                }
                else
                {
                    _deleteAsked = level.Name;
                    _deleteAskedAt = now;
                }
            }
            y += RowHeight;
        }
        Raylib.EndScissorMode();

        var side = SideArea(width, height);
        ui.Panel(side);
        ui.Label(side.X + 12, side.Y + 10, "Import", EditorUi.Ink);
        ui.Wrapped(new Rectangle(side.X + 12, side.Y + 34, side.Width - 24, 36), "Drop a .hslevel file on the window, or pick one found here:", EditorUi.DimInk, 13f);
        float iy = side.Y + 76;
        // Sorting comes before the cut, so these are the ten newest across both folders together.
        // The folders are searched again each frame, so a file that appears there shows up without
        // a refresh.
        foreach (var file in ImportCandidates().Take(10))
        {
            if (ui.Button(new Rectangle(side.X + 12, iy, side.Width - 24, 28), Path.GetFileName(file))) Import(file);
            iy += ImportRowHeight;
        }
        if (_message is not null) ui.Wrapped(new Rectangle(side.X + 12, side.Y + side.Height - 120, side.Width - 24, 110), _message, EditorUi.Warning, 13f);

        if (_clash is { } clash)
        {
            ui.FreePress();
            Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 140));
            var box = new Rectangle(width / 2f - 230, height / 2f - 80, 460, 160);
            Raylib.DrawRectangleRounded(box, 0.08f, 8, EditorUi.PanelColour);
            ui.Wrapped(new Rectangle(box.X + 20, box.Y + 16, box.Width - 40, 50), $"A level named '{clash.Name}' is already here. Replace it, or keep both?", EditorUi.Ink, EditorUi.TextSize);
            if (ui.Button(ClashButton(0, width, height), "Replace")) Accept(clash, replace: true);
            else if (ui.Button(ClashButton(1, width, height), "Keep both")) Accept(clash, replace: false);
            else if (ui.Button(ClashButton(2, width, height), "Cancel")) _clash = null;
        }
        return action;
    }

    /// <summary>
    /// Called through Do: if the shelf's export throws, the success message and the log line are
    /// both skipped and the reason is shown instead.
    /// </summary>
    private void Export(string name)
    {
        var path = Path.Combine(exportFolder, name + LevelShelf.Extension);
        shelf.Export(name, path);
        _message = $"Exported to {path}";
        log("my levels: " + _message);
    }

    /// <summary>The .hslevel files of the exports folder and the Downloads folder, newest first.</summary>
    private IEnumerable<string> ImportCandidates()
    {
        var folders = new[] { exportFolder, Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Downloads") };
        // A folder that does not exist is dropped first, because enumerating it would throw. The
        // sort reads the whole listing before yielding anything, so importing during Frame's loop
        // does not disturb the enumeration.
        return folders.Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*" + LevelShelf.Extension))
            .OrderByDescending(File.GetLastWriteTimeUtc);
    }

    /// <summary>
    /// Reads and checks the file before anything is accepted. A free name is accepted at once, and
    /// a taken one waits in _clash for the player's choice; a LevelFormatException becomes the
    /// message and a log line.
    /// </summary>
    public void Import(string path)
    {
        try
        {
            var read = shelf.ReadImport(path, check);
            if (read.NameTaken) _clash = read;
            else Accept(read, replace: false);
        }
        catch (LevelFormatException e)
        {
            _message = "Not imported: " + e.Message;
            log("my levels: " + _message);
        }
    }

    private void Accept(ImportedLevel level, bool replace)
    {
        // Cleared before the shelf is asked, so the dialog closes even if accepting fails. The
        // name shown comes from the shelf's result, since keeping both can change it.
        _clash = null;
        Do(() => _message = $"Imported as '{shelf.Accept(level, replace).Name}'.");
    }

    /// <summary>
    /// Turns file and permission errors into the on-screen message so that they do not end the
    /// frame; other exceptions pass through to the caller.
    /// </summary>
    private void Do(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _message = e.Message;
        }
    }
}
