using System.Numerics;
using Heartstrings.Editing;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.UI;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The level being edited, built by the game itself on a silent host of its own and held at its first frame: what
/// the canvas draws, and where each root object of the document stands and how big it is drawn (for picking,
/// handles and aligning). Rebuilt when the document changes; a level the loader refuses keeps the last good
/// build on screen and its message in <see cref="Problem"/>.
/// </summary>
internal sealed class LevelPreview(SceneFileSource scenes) : IDisposable
{
    /// <summary>Objects every level has that are not picked on the canvas (they fill it, or draw nothing of their own).</summary>
    public static readonly HashSet<string> Fixed = new(StringComparer.Ordinal) { "MainCamera", "Background", "AudioHolder", "LevelSystems" };

    /// <summary>Frames of no time run after the build: the load, the behaviours' starts, a frame step that lays the ropes out.</summary>
    private const int SettleFrames = 3;

    private GameHost? _host;
    private readonly Dictionary<int, (Vector2 Min, Vector2 Max)> _bounds = new();
    private readonly List<UiRect> _hud = new();
    private int _builtVersion = -1;

    public GameHost? Host => _host;

    /// <summary>The loader's message for the level as it stands, or null when it loads.</summary>
    public SceneFileException? Problem { get; private set; }

    /// <summary>Milliseconds each rebuild took, for the log when the editor closes.</summary>
    public List<double> BuildMilliseconds { get; } = new();

    /// <summary>The design-pixel rectangles of the HUD's pressable controls (pause, hint, restart): nothing of the
    /// level that is pressed or cut may sit under them.</summary>
    public IReadOnlyList<UiRect> HudZone => _hud;

    public void Update(LevelDocument doc)
    {
        if (doc.Version == _builtVersion && _host is not null) return;
        _builtVersion = doc.Version;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var text = doc.ToText();
        GameHost? next = null;
        try
        {
            scenes.CheckText(text, LevelCheck.FileName);
            next = LevelHosts.Create(scenes, text, LevelCheck.FileName);
            for (int i = 0; i < SettleFrames; i++) next.Step(0f);
            Problem = null;
        }
        catch (SceneFileException e)
        {
            next?.Dispose();
            Problem = e;
            return;
        }
        _host?.Dispose();
        _host = next;
        Measure(doc);
        BuildMilliseconds.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>World bounds (min, max corners, metres) of a document object as drawn, or null when it draws nothing.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds(int id) => _bounds.TryGetValue(id, out var b) ? b : null;

    private void Measure(LevelDocument doc)
    {
        _bounds.Clear();
        _hud.Clear();
        if (_host is null) return;
        var roots = _host.Scenes.ActiveScene.Roots;
        // The scene's roots are the document's objects in order (a template's tree is one root), less those that
        // moved to the objects surviving loads (the sound holder): matched in order by name.
        int cursor = 0;
        foreach (var o in doc.Objects)
        {
            int i = cursor;
            while (i < roots.Count && roots[i].Name != o.Name) i++;
            if (i >= roots.Count) continue;
            cursor = i + 1;
            if (o.Template is { } t && Fixed.Contains(t)) continue;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var r in Renderers(roots[i]))
            {
                var (centre, size) = r.Bounds;
                if (size.X <= 0 || size.Y <= 0 || size.X > 40 || size.Y > 40) continue;
                min = Vector2.Min(min, centre - size / 2);
                max = Vector2.Max(max, centre + size / 2);
            }
            if (min.X > max.X)
            {
                // Nothing drawn yet (an empty object): a small square at its place so it can still be picked.
                var p = new Vector2(roots[i].Transform.Position.X, roots[i].Transform.Position.Y);
                (min, max) = (p - new Vector2(0.2f), p + new Vector2(0.2f));
            }
            _bounds[o.Id] = (min, max);
        }
        foreach (var button in _host.FindAll<Button>())
            if (button.IsActiveAndEnabled && button.Canvas is not null)
                _hud.Add(UiFocus.Area(button));
    }

    private static IEnumerable<Renderer> Renderers(SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        foreach (var r in o.GetComponents<Renderer>())
            if (r.IsActiveAndEnabled) yield return r;
        foreach (var child in o.Transform.Children)
            foreach (var r in Renderers(child.SceneObject)) yield return r;
    }

    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
    }
}
