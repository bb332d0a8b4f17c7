using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// Click handlers of the UI buttons of the level scenes: restart, next level and home. Each is a public method
/// without arguments that a scene binds to a button's click. (The world map's handlers join these with the map.)
/// </summary>
public sealed class ButtomManager : Behaviour
{
    /// <summary>The map scene the home button opens.</summary>
    public const string MapScene = "LevelMenu";

    /// <summary>"Reset" counts restarts 1, 2, 3, 4, then starts again at 0; the map sets it back to 0.</summary>
    public const int MaxReset = 3;

    /// <summary>Restarts the level: counts the restart, plays the light preset and loads the level again.</summary>
    public void btnRestart()
    {
        Store.Set("RestartCounter", Store.Get("RestartCounter", 0) + 1);
        Host.FindFirst<GameManager>()?.LowVibration();
        int reset = Store.Get("Reset");
        Store.Set("Reset", reset > MaxReset ? 0 : reset + 1);
        Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    /// <summary>Loads the next scene of the build order, when there is one.</summary>
    public void btnNextLevel()
    {
        int next = Scenes.ActiveBuildIndex + 1;
        if (next >= Scenes.SceneCount)
        {
            Log.Write("Load The Next Scene In Build Settings");
            return;
        }
        Scenes.LoadScene(next);
        Log.Write("Next scene loaded: " + next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the world map.</summary>
    public void btnHome() => Scenes.LoadScene(MapScene);
}
