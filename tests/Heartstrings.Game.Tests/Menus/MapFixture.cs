/*
 * Sets up the world map for the menu tests and gives the runner short helpers to find, read and
 * press what is on it. A test fills a ProgressStore first, then passes it to Map, which loads the
 * scene and runs one frame. The helpers look things up afresh on each call, so they follow the
 * active scene after a load.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>The real world map, loaded headless on a store the test prepares.</summary>
internal static class MapFixture
{
    public static HeadlessRunner Map(ProgressStore? store = null, string? content = null, bool developerKeys = false)
    {
        var runner = GameFixture.Runner(store, content, developerKeys);
        runner.Load("LevelMenu");
        runner.Frame();
        return runner;
    }

    /// <summary>
    /// Keys not listed stay unset, and a key listed twice keeps its last value.
    /// </summary>
    public static ProgressStore Store(params (string Key, int Value)[] values)
    {
        var store = new ProgressStore();
        foreach (var (k, v) in values) store.Set(k, v);
        return store;
    }

    /// <summary>
    /// Level keys are plain numbers, so OpenLevels(3) writes "1", "2" and "3" as 1. They are
    /// written after the given values and replace any of the same key.
    /// </summary>
    public static ProgressStore OpenLevels(int through, params (string Key, int Value)[] values)
    {
        var store = Store(values);
        for (int i = 1; i <= through; i++) store.Set(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        return store;
    }

    public static LevelManager Manager(this HeadlessRunner r) => r.Host.FindFirst<LevelManager>()!;
    public static ButtomManager Buttons(this HeadlessRunner r) => r.Host.FindFirst<ButtomManager>()!;
    public static float CameraX(this HeadlessRunner r) => r.Host.MainCamera!.Transform.Position.X;

    public static void SetCameraX(this HeadlessRunner r, float x)
    {
        var t = r.Host.MainCamera!.Transform;
        // Changes X alone through a copy of the vector that is assigned back, which keeps the
        // camera's height and depth.
        t.Position = t.Position with { X = x };
    }

    public static SceneObject Object(this HeadlessRunner r, string path)
    {
        // The first part must name a root of the active scene and each later one is searched for
        // below the one before. A wrong root makes First throw; a wrong later part is named in the
        // exception with the path reached.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var t = r.Host.Scenes.ActiveScene.Roots.First(o => o.Name == parts[0]).Transform;
        foreach (var p in parts.Skip(1)) t = t.Find(p) ?? throw new InvalidOperationException($"no {p} under {t.Path}");
        return t.SceneObject;
    }

    /// <summary>Clicks a UI element at its centre on the screen.</summary>
    public static void ClickUi(this HeadlessRunner r, string path) =>
        r.Click(r.Object(path).GetComponent<UiElement>()!.ScreenRect.Centre);

    /// <summary>Presses a collider-carrying object of the world at its place on the screen.</summary>
    public static void ClickWorldObject(this HeadlessRunner r, string name)
    {
        // Only the position goes into the press, so a closed button, whose collider is off, does
        // not react.
        var p = r.Host.Find(name)!.Transform.Position;
        r.ClickWorld(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Canvas text is tried first, then text in the world, so one helper reads both kinds.
    /// </summary>
    public static string Text(this HeadlessRunner r, string path) =>
        r.Object(path).GetComponent<UiText>()?.Text ?? r.Object(path).GetComponent<Engine.Rendering.TextMesh>()!.Text;

    public static Vector3 Position(this HeadlessRunner r, string name) => r.Host.Find(name)!.Transform.Position;
}
