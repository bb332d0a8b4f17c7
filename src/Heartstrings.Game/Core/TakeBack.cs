using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.UI;

namespace Heartstrings.Game.Core;

/// <summary>
/// Take back: the button beside restart (or Backspace) starts the level again at the moment just before the
/// player's last input. The host's journal of the level's frames (<see cref="GameHost.Journal"/>) is cut just
/// before the last press the world got, the level is loaded again and those frames are stepped again at once
/// (<see cref="GameHost.CatchUp"/>): the play is deterministic, so the level stands exactly as it stood then,
/// hearts picked before that moment included. It then waits, held, until the player moves the pointer or presses,
/// or <see cref="WaitSeconds"/> pass. Pressing again goes one more input back. Straight after a death or a restart,
/// with no input of its own yet, the level takes back the last input of the try before. The caught-up frames are
/// the run's own, so a run won after taking back is recorded whole, as if played straight. A watched run (a hint,
/// a best run) and a won level have no take back.
/// This behaviour sits on the take-back button, which alone runs while the level waits.
/// </summary>
public sealed class TakeBack : Behaviour
{
    /// <summary>Real seconds the level waits, held, after a take back.</summary>
    public const float WaitSeconds = 1f;
    /// <summary>How far the pointer moves (screen pixels) to end the wait at once.</summary>
    public const float MoveToGoOn = 4f;

    /// <summary>The notice shown while the level waits after a take back.</summary>
    public SceneObject? banner;

    private Button? _button;
    private LevelRun? _run;
    private GameManager? _gm;
    private int _level;
    private PointerJournal? _previousTry;
    private bool _waiting, _pointerKnown;
    private double _waitFrom;
    private Vector2 _pointerFrom;

    /// <summary>A take back asked for, kept by the host across the load it asked for (in the frame it was asked in):
    /// the level and the frames to catch up.</summary>
    private sealed record Request(int Level, PointerJournal Journal, long AtFrame);

    /// <summary>The frames of a try that ended without a win, kept by the host across the load, with the frame
    /// count at its end: the next try of the level, loaded in that frame, can take its last input back.</summary>
    private sealed record EndedTry(int Level, PointerJournal Journal, long AtFrame);

    /// <summary>True when this load of the level is a take back: it goes on with the try before, not a new one.</summary>
    public bool Continues { get; private set; }

    /// <summary>True while the level waits after a take back.</summary>
    public bool Waiting => _waiting;

    /// <summary>The one place the take back's controls are read: Backspace. A game pad's Y button belongs here (or,
    /// where the pad's buttons are turned into keys, is bound to Backspace).</summary>
    public static bool Requested(InputState input) => input.KeyWentDown(Key.Backspace);

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        banner?.SetActive(false);
        _run = LevelRun.Of(this);
        _level = Scenes.ActiveBuildIndex;
        if (Services.Find<Request>() is { } request)
        {
            Services.Unregister<Request>();
            if (request.Level == _level && request.AtFrame == Time.FrameCount)
            {
                Continues = true;
                Host.CatchUp(request.Journal, CaughtUp);
                Log.Write($"Take back: level {_level}, catching up {request.Journal.Frames.Count} frames");
            }
        }
        // The try that ended in this very frame (a death's reload, a restart) on this level, for a take back
        // before this try has an input of its own.
        if (Services.Find<EndedTry>() is { } last)
        {
            Services.Unregister<EndedTry>();
            if (!Continues && last.Level == _level && last.AtFrame == Time.FrameCount) _previousTry = last.Journal;
        }
    }

    protected override void OnStart() => _gm = Host.FindFirst<GameManager>();

    protected override void OnFrame()
    {
        if (_button is not null) _button.Interactable = Journal() is not null;
        if (_waiting) Wait();
        if (Requested(Input)) btnTakeBack();
    }

    protected override void OnDestroy()
    {
        if (_run is { Watched: false, IsCompleted: false } && _gm is not { IsCompleted: true } && Host.Journal.PressStarts.Count > 0)
            Services.Register(new EndedTry(_level, Host.Journal, Time.FrameCount));
    }

    /// <summary>Loads the level again at the moment just before the last input. Not in a watched run, after the
    /// win, under the pause or the settings, or with no input to take back.</summary>
    public void btnTakeBack()
    {
        if (Journal() is not { } journal) return;
        var back = journal.Before(journal.PressStarts[^1]);
        Services.Register(new Request(_level, back, Time.FrameCount));
        Log.Write($"Take back: input {journal.PressStarts.Count} of level {_level} undone");
        if (Host.HeldBy == SceneObject) Host.Release();
        Scenes.LoadScene(_level);
    }

    /// <summary>The frames a take back now would cut: this try's, or with no input of its own yet the try before's;
    /// null when there is nothing to take back or no take back now.</summary>
    private PointerJournal? Journal()
    {
        if (_run is null || _run.Watched || _run.IsCompleted || _gm is { IsCompleted: true }) return null;
        if (Host.HeldBy is { } holder && holder != SceneObject) return null;
        if (Host.Journal.PressStarts.Count > 0) return Host.Journal;
        return _previousTry is { PressStarts.Count: > 0 } ? _previousTry : null;
    }

    /// <summary>The frames are caught up: the level waits where it stands.</summary>
    private void CaughtUp()
    {
        _waiting = true;
        _pointerKnown = false;
        _waitFrom = Time.WallTime;
        banner?.SetActive(true);
        Host.Hold(SceneObject, quietLoops: true);
        Log.Write("Take back: caught up; the level waits for the player");
    }

    /// <summary>The wait ends when the player moves or presses, or after <see cref="WaitSeconds"/>.</summary>
    private void Wait()
    {
        if (!_pointerKnown)
        {
            _pointerFrom = Input.MousePosition;
            _pointerKnown = true;
        }
        bool moved = Vector2.Distance(Input.MousePosition, _pointerFrom) > MoveToGoOn;
        if (!moved && !Input.PrimaryWentDown && Time.WallTime - _waitFrom < WaitSeconds) return;
        _waiting = false;
        banner?.SetActive(false);
        if (Host.HeldBy == SceneObject) Host.Release();
    }
}
