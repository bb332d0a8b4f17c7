using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Editing;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The window's screens that are not scenes of the game: the level editor, "My levels", and a level of either
/// being played. While one is open the game's own host holds still underneath (the main menu it came from), and
/// the window is widened for the editor's panels; closing the last one gives the window back as it was.
/// </summary>
internal sealed class ToolRoom : IDisposable
{
    /// <summary>The editor's window size, shrunk to the monitor when it is smaller.</summary>
    public const int EditorWidth = 1280, EditorHeight = 800;

    private enum Mode { Off, Editor, MyLevels, Play }

    private readonly SceneFileSource _scenes;
    private readonly LevelShelf _shelf;
    private readonly EditorUi _ui;
    private readonly SceneDrawer _drawer;
    private readonly EditorScreen _editor;
    private readonly MyLevelsScreen _myLevels;
    private readonly IAudioBackend? _audio;
    private readonly Action<string> _log;
    private Mode _mode;
    private Mode _playFrom;
    private string? _playingShelfName;
    private PlaySession? _play;
    private (int W, int H, System.Numerics.Vector2 At)? _gameWindowSize;

    public ToolRoom(string contentDir, string dataDir, ArtLibrary art, TextDrawer text, SceneDrawer drawer, IAudioBackend? audio,
        IProofSearch? proof, Action<string> log)
    {
        _scenes = new SceneFileSource(contentDir, typeof(HeartstringsGame).Assembly);
        _shelf = new LevelShelf(dataDir);
        _ui = new EditorUi(text, art);
        _drawer = drawer;
        _audio = audio;
        _log = log;
        var templates = new TemplateFiles(contentDir);
        _editor = new EditorScreen(_ui, drawer, _scenes, new FieldSchema(typeof(HeartstringsGame).Assembly), templates, _shelf, proof, log);
        var check = new LevelCheck(_scenes);
        _myLevels = new MyLevelsScreen(_ui, _shelf, Path.Combine(dataDir, "exports"), t => check.Problem(t)?.Message, log);
    }

    public bool Active => _mode != Mode.Off;

    public LevelShelf Shelf => _shelf;

    public EditorScreen Editor => _editor;

    public void Open(ToolScreen screen)
    {
        if (screen == ToolScreen.Editor) OpenEditor(LevelDocument.NewLevel(), null, null);
        else OpenMyLevels();
    }

    public void OpenMyLevels()
    {
        Widen();
        _mode = Mode.MyLevels;
    }

    /// <summary>Opens a level in the editor: a document with where it is saved (a file, a name in My levels, or
    /// neither for a new level, which asks for a name when saved).</summary>
    public void OpenEditor(LevelDocument doc, string? filePath, string? shelfName, string untitled = "New level")
    {
        Widen();
        _editor.Open(doc, filePath, shelfName, untitled);
        _mode = Mode.Editor;
        _log($"editor: opened {_editor.Title}");
    }

    /// <summary>Opens scene text (a level made elsewhere, such as the daily level) in the editor as a new level,
    /// saved into My levels under a name the player gives. A text the loader would refuse opens with its message.</summary>
    public void OpenText(string sceneText, string title)
    {
        try
        {
            OpenEditor(LevelDocument.FromText(sceneText, title), null, null, LevelShelf.IsValidName(title) ? title : "New level");
        }
        catch (LevelFormatException e)
        {
            OpenEditor(LevelDocument.NewLevel(), null, null);
            _editor.ShowMessage(e.Message);
        }
    }

    /// <summary>Opens the editor as the command line asks: a file, a built-in level as a copy, or a new level. A file
    /// that cannot be read opens a new level with the reason shown, never a crash.</summary>
    public void OpenFromCommandLine(string? file, int? level, string contentDir)
    {
        string? path = file ?? (level is int n ? Path.Combine(contentDir, SceneFileSource.Folder, n + ".json") : null);
        if (path is null)
        {
            OpenEditor(LevelDocument.NewLevel(), null, null);
            return;
        }
        string shown = level is int m ? $"level {m}" : Path.GetFileName(path);
        if (level is null && !File.Exists(path))
        {
            // A file that is not there yet: a new level, saved to that file.
            OpenEditor(LevelDocument.NewLevel(), Path.GetFullPath(path), null);
            _editor.ShowMessage($"{shown} does not exist yet: a new level, saved there");
            return;
        }
        try
        {
            var doc = LevelDocument.FromText(File.ReadAllText(path), shown);
            // A built-in level opens as a copy: saving puts it into My levels, never over the game's own file.
            OpenEditor(doc, level is null ? Path.GetFullPath(path) : null, null, shown.Length > 0 && level is int k ? $"Level {k}" : "New level");
            if (new LevelCheck(_scenes).Problem(doc.ToText(), shown) is { } problem) _editor.ShowMessage(problem.Message);
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            OpenEditor(LevelDocument.NewLevel(), null, null);
            _editor.ShowMessage(e is LevelFormatException ? e.Message : $"{shown}: cannot be read: {e.Message}");
        }
    }

    /// <summary>One frame of the open screen; <paramref name="steps"/> is how many fixed steps a played level takes.</summary>
    public void Frame(int steps)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        double now = Raylib.GetTime();
        switch (_mode)
        {
            case Mode.Editor:
                switch (_editor.Frame(w, h, now))
                {
                    case EditorExit.Play: StartPlay(Mode.Editor, _editor.Document.ToText(), _editor.Title, null, null); break;
                    case EditorExit.Watch:
                        if (_editor.ProofReport.SolutionJson is { } json)
                            StartPlay(Mode.Editor, _editor.Document.ToText(), _editor.Title + " (proof)", null, InputScriptFile.Parse(json, "proof").Script);
                        break;
                    case EditorExit.Leave: Close(); break;
                    case EditorExit.MyLevels: _mode = Mode.MyLevels; break;
                }
                break;
            case Mode.MyLevels:
                switch (_myLevels.Frame(w, h, now))
                {
                    case ShelfAction.Play p: PlayShelf(p.Name); break;
                    case ShelfAction.Edit e: EditShelf(e.Name); break;
                    case ShelfAction.NewLevel: OpenEditor(LevelDocument.NewLevel(), null, null); break;
                    case ShelfAction.Leave: Close(); break;
                }
                break;
            case Mode.Play when _play is not null:
                _play.Frame(_ui, _drawer, w, h, steps);
                if (_play.Over) EndPlay();
                break;
        }
    }

    private void PlayShelf(string name)
    {
        try
        {
            StartPlay(Mode.MyLevels, File.ReadAllText(_shelf.Level(name).ScenePath), name, name, null);
        }
        catch (IOException e)
        {
            _log($"my levels: {name} cannot be read: {e.Message}");
        }
    }

    private void EditShelf(string name)
    {
        try
        {
            OpenEditor(LevelDocument.FromText(File.ReadAllText(_shelf.Level(name).ScenePath), name), null, name);
        }
        catch (Exception e) when (e is LevelFormatException or IOException)
        {
            _log($"my levels: {name} cannot be opened: {e.Message}");
        }
    }

    private void StartPlay(Mode from, string text, string title, string? shelfName, InputScript? watch)
    {
        try
        {
            _play = new PlaySession(_scenes, text, title, _audio, _log, watch);
        }
        catch (SceneFileException e)
        {
            _log("play: " + e.Message);
            if (from == Mode.Editor) _editor.ShowMessage(e.Message);
            return;
        }
        _playFrom = from;
        _playingShelfName = shelfName;
        _mode = Mode.Play;
        _log($"play: {title}");
    }

    private void EndPlay()
    {
        if (_play is null) return;
        if (_playingShelfName is { } name && _play.Host.FindFirst<GameManager>() is { IsCompleted: true } gm && _play.Host.PointerScript is null)
            _shelf.RecordBest(name, gm.LevelHearts);
        _play.Dispose();
        _play = null;
        _mode = _playFrom;
        _log("play: stopped; back to " + (_mode == Mode.Editor ? "the editor" : "my levels"));
    }

    private void Close()
    {
        _play?.Dispose();
        _play = null;
        _mode = Mode.Off;
        RestoreWindow();
    }

    /// <summary>Gives the window back its size and place from before the editor widened it (on closing the tool
    /// screens, and before the window's placement is saved on quit, which must be the game's).</summary>
    public void RestoreWindow()
    {
        if (_gameWindowSize is not { } size) return;
        Raylib.SetWindowSize(size.W, size.H);
        Raylib.SetWindowPosition((int)size.At.X, (int)size.At.Y);
        _gameWindowSize = null;
    }

    private void Widen()
    {
        if (_mode != Mode.Off) return;
        _gameWindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(EditorWidth, mw) : EditorWidth, h = mh > 0 ? Math.Min(EditorHeight, mh) : EditorHeight;
        Raylib.SetWindowSize(w, h);
        if (mw > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
    }

    /// <summary>The window closes: a level with unsaved changes is kept in My levels as "Recovered ..." rather than
    /// lost (closing the window cannot wait for the question the editor asks otherwise).</summary>
    public void Dispose()
    {
        _play?.Dispose();
        if (_editor.Preview.BuildMilliseconds is { Count: > 0 } builds)
        {
            var sorted = builds.Order().ToList();
            _log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"editor: the level was built for the canvas {sorted.Count} times, median {sorted[sorted.Count / 2]:0.0} ms, slowest {sorted[^1]:0.0} ms"));
        }
        if (_editor.Document.IsModified)
        {
            try
            {
                string name = _shelf.FreeName(Shorten("Recovered " + (LevelShelf.IsValidName(_editor.Title) ? _editor.Title : "level")));
                _shelf.Save(name, _editor.Document.ToText());
                _log($"editor: unsaved changes kept in My levels as '{name}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _log("editor: unsaved changes could not be kept: " + e.Message);
            }
        }
        _editor.Dispose();
    }

    private static string Shorten(string name) => name.Length <= LevelShelf.MaxNameLength ? name : name[..LevelShelf.MaxNameLength].TrimEnd();
}
