using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Game.Core;

/// <summary>
/// Records the player's run of a level in the replay format and, when it wins, offers it to the shelf of best
/// runs (<c>Services.Replays</c>). Each frame it notes where the pointer is (world metres) and whether it is held,
/// at the scene time the frame reached; at the win the notes become timed inputs that put the pointer, frame for
/// frame, where it was: a held frame is a short hold on its point around the frame's time, and a press begins
/// with a move from where the pointer was up a frame before. A run starts at the level's last start (a restart
/// loads the level afresh); presses that a button took, or that were held on from before the start, are left out,
/// and a run played for the player to watch is not recorded.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>Frames closer together than this (game seconds: a frame at time scale 0) are one frame.</summary>
    public const float SameFrame = 1e-6f;

    private readonly List<Sample> _samples = new();
    private LevelRun? _run;
    private bool _onButton;

    /// <summary>The won run as recorded, once the level is won; null before.</summary>
    public InputScriptFile? Recorded { get; private set; }

    private readonly record struct Sample(float T, Vector2 At, bool Held);

    protected override void OnStart()
    {
        _run = LevelRun.Of(this);
        _run.LevelCompleted += Won;
        // A press held on from before the level started (the restart button's, the map's) is not the run's.
        _onButton = Input.PrimaryHeld;
    }

    protected override void OnFrame()
    {
        // A press that a button took (the pause button) is the UI's, not the run's: replayed, it would press the
        // button again and stop the replay under the pause panel. It is noted as the pointer up until released.
        if (Input.PrimaryWentDown && Input.PressClaimedByUi) _onButton = true;
        else if (!Input.PrimaryHeld) _onButton = false;
        if (_run is null || _run.Watched || _run.IsCompleted || Host.MainCamera is not { } camera) return;
        float t = Time.TimeSinceSceneLoad;
        if (_samples.Count > 0 && t - _samples[^1].T < SameFrame) return;
        var w = camera.ScreenToWorld(new Vector3(Input.MousePosition, 0f));
        _samples.Add(new Sample(t, new Vector2(w.X, w.Y), Input.PrimaryHeld && !_onButton));
    }

    private void Won()
    {
        // The puzzle of the day is no level of the build order: its result is kept apart (DailyResults).
        if (_run is null || _run.Watched || Daily.DailyPuzzle.IsDailyScene(Scenes.ActiveSceneName)) return;
        int hearts = Host.FindFirst<GameManager>()?.LevelHearts ?? 0;
        // A run without a click-cut replays alike with click-to-cut on or off: no press of it came within reach.
        Recorded = new InputScriptFile(Scenes.ActiveBuildIndex, Math.Clamp(hearts, 0, InputScriptFile.MaxHearts), ToScript(_samples))
        {
            ClickToCut = _run.ClickCuts > 0,
        };
        if (Services.Replays.Offer(Recorded)) Log.Write($"Run of level {Recorded.Level} kept: {Recorded.Hearts} hearts, {Recorded.Script.Inputs.Count} inputs");
    }

    /// <summary>
    /// The inputs that replay the samples. Frame i reached time t[i], a[i] after the one before. A held frame is a
    /// hold on its point from a quarter frame before t[i] to a quarter frame after it (the shorter neighbouring
    /// frame's quarter, so holds never reach another frame); the first frame of a press is preceded by a move, in
    /// the half frame before, from where the pointer rested up (the replay rests at a move's start before it),
    /// so the press's first segment runs from there as the player's did.
    /// </summary>
    private static InputScript ToScript(IReadOnlyList<Sample> samples)
    {
        var script = new InputScript();
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (!s.Held) continue;
            float before = s.T - (i > 0 ? samples[i - 1].T : 0f);
            float after = i + 1 < samples.Count ? samples[i + 1].T - s.T : before;
            if (i == 0 || !samples[i - 1].Held)
            {
                var restedAt = i > 0 ? samples[i - 1].At : s.At;
                script.Add(ScriptedInput.Swipe(s.T - before / 2f, restedAt, s.At, before / 4f));
            }
            script.Add(ScriptedInput.Swipe(s.T - before / 4f, s.At, s.At, before / 4f + Math.Min(before, after) / 4f));
        }
        return script;
    }
}
