using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The level caption: "Level " and the number of the level being played. A level entered from the
/// map is named by itself, not by the stored resume point (which it does not change).</summary>
public sealed class LevelnameText : Behaviour
{
    private UiText? _myText;

    protected override void OnStart()
    {
        _myText = GetComponent<UiText>();
        if (_myText is null) return;
        _myText.Text = Daily.DailyPuzzle.IsDailyScene(Scenes.ActiveSceneName)
            ? "Daily puzzle"
            : "Level " + PlayedLevel(Scenes.ActiveSceneName, Store.Get(ProgressKeys.Level, 1));
    }

    /// <summary>The level a scene name stands for, or the stored level where the scene is not a level.</summary>
    public static string PlayedLevel(string sceneName, int storedLevel) =>
        int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n.ToString(CultureInfo.InvariantCulture)
            : storedLevel.ToString(CultureInfo.InvariantCulture);
}
