using Heartstrings.Engine.Headless;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>Small scenes for the gadgets: level 1 holds the given objects, with or without the level's systems.</summary>
internal static class GadgetScenes
{
    /// <summary>With the level: camera, sounds and game manager; without it: only the camera.</summary>
    public static HeadlessRunner Runner(bool withLevel, IEnumerable<string> objects, params (string Name, string Json)[] more)
    {
        var scene = withLevel
            ? GameFixture.Level(objects.ToArray())
            : "{ \"objects\": [ { \"use\": \"MainCamera\" }, " + string.Join(", ", objects) + " ] }";
        var runner = GameFixture.Runner(content: GameFixture.ContentWith([("1", scene), .. more]));
        runner.Load(1);
        return runner;
    }
}
