using System.Runtime.CompilerServices;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Game.Core;

/// <summary>
/// The events of one run of a scene, shared by its behaviours: a gadget that reacts to the win subscribes here
/// instead of being called by the boy. Each loaded scene has its own run, which goes with the scene, so a reload
/// starts with no subscribers.
/// </summary>
public sealed class LevelRun
{
    private static readonly ConditionalWeakTable<Scene, LevelRun> Runs = new();

    /// <summary>Raised once, when the boy reaches the girl, after the completion is recorded. On the main menu,
    /// where nothing is recorded, it is raised all the same.</summary>
    public event Action? LevelCompleted;

    public bool IsCompleted { get; private set; }

    /// <summary>True while the run is played by a script for the player to watch (a hint, a run watched again):
    /// its win records nothing and opens no panel, and nothing of it is recorded as the player's.</summary>
    public bool Watched { get; set; }

    /// <summary>For a watched run: whether a click on a rope cuts it, as it did when the run was recorded (a
    /// stored solution only swipes). The player's setting does not count while a run is watched.</summary>
    public bool WatchedClickToCut { get; set; }

    /// <summary>Ropes cut by a click (click-to-cut) in this run.</summary>
    public int ClickCuts { get; set; }

    /// <summary>The run of the scene that is active for this behaviour's host.</summary>
    public static LevelRun Of(Behaviour behaviour) => Runs.GetValue(behaviour.Host.Scenes.ActiveScene, static _ => new LevelRun());

    /// <summary>Raises <see cref="LevelCompleted"/> the first time; later calls do nothing.</summary>
    public void Complete()
    {
        if (IsCompleted) return;
        IsCompleted = true;
        LevelCompleted?.Invoke();
    }
}
