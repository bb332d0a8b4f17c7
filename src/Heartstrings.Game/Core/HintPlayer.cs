using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Daily;
using Heartstrings.Game.Menus;
using Heartstrings.Game.Rope;

namespace Heartstrings.Game.Core;

/// <summary>
/// The free hint of a level, and the playing of any run for the player to watch. The hint button (or H) restarts
/// the level with its stored solution driving the pointer; a translucent hand shows each swipe and press a moment
/// before it happens and follows it through. The hint's win records nothing; a moment after it the level starts
/// again with the pointer the player's. Hints are unlimited; each one taken is counted per level in the progress
/// ("<c>N</c>HintsTaken"). A watched run of the player's own goes on to the world map after its win instead.
/// </summary>
public sealed class HintPlayer : Behaviour
{
    /// <summary>Game seconds the hand shows at an input's start point before the input begins, and lingers at its
    /// end point after.</summary>
    public const float Lead = 0.6f, Linger = 0.3f;
    /// <summary>The hand's opacity at its fullest: the level shows through it.</summary>
    public const float HandAlpha = 0.7f;
    /// <summary>Real seconds from the watched win to the restart.</summary>
    public const float AfterWinSeconds = 1.5f;
    /// <summary>Game seconds after the last input by which a watched run that has not won is given up.</summary>
    public const float GiveUpSeconds = 8f;
    /// <summary>Game seconds of a watched run's wait before its first input shown at its own pace; the wait
    /// before them plays fast (the window steps several frames a shown frame).</summary>
    public const float LeadInShown = 1.5f;

    /// <summary>The hand (a sprite of the pointing hand), shown only while a run plays.</summary>
    public SceneObject? hand;
    /// <summary>The hint button, not pressable while a run plays.</summary>
    public Button? hintButton;
    /// <summary>The notice shown while a run plays; its text says which kind.</summary>
    public SceneObject? banner;
    public string hintText = "Hint: watch closely";
    public string watchText = "Your best run";

    private Playback? _playing;
    private SpriteRenderer? _handSprite;
    private bool _ending;

    /// <summary>The run being played, or null while the player plays.</summary>
    public Playback? Playing => _playing;

    protected override void OnCreate()
    {
        _handSprite = hand?.GetComponent<SpriteRenderer>();
        hand?.SetActive(false);
        banner?.SetActive(false);
        _playing = Playback.Take(Host, Scenes.ActiveBuildIndex);
        if (hintButton is not null) hintButton.Interactable = _playing is null && HasSolution();
        if (_playing is null) return;
        Host.PointerScript = new ScriptedPointer(_playing.Script, Scenes.ActiveScene);
        // A run of the player's own may wait long before its first input (the player looked first); a hint's wait
        // is part of what it shows.
        if (_playing.Kind == PlaybackKind.Watch && _playing.Script.Inputs.Count > 0)
            Host.PointerScript.FastUntil = _playing.Script.Inputs[0].Time - LeadInShown;
        var run = LevelRun.Of(this);
        run.Watched = true;
        run.WatchedClickToCut = _playing.ClickToCut;
        run.LevelCompleted += Won;
        banner?.SetActive(true);
        if (banner?.GetComponent<UiText>() is { } text) text.Text = _playing.Kind == PlaybackKind.Hint ? hintText : watchText;
        Log.Write($"{(_playing.Kind == PlaybackKind.Hint ? "Hint" : "Watching a run")}: level {_playing.Level}, {_playing.Script.Inputs.Count} inputs");
    }

    protected override void OnFrame()
    {
        if (_playing is null)
        {
            if (Input.KeyWentDown(Key.H)) btnHint();
            return;
        }
        PlaceHand(_playing.Script, Time.TimeSinceSceneLoad);
        if (!_ending && Time.TimeSinceSceneLoad > _playing.Script.EndTime + GiveUpSeconds)
        {
            Log.Write("The watched run did not win; the level starts again");
            End();
        }
    }

    /// <summary>Plays the level's stored solution as a hint. Not while a run plays or after the level's win.</summary>
    public void btnHint()
    {
        if (_playing is not null || Host.FindFirst<GameManager>() is { IsCompleted: true }) return;
        int level = Scenes.ActiveBuildIndex;
        if (DailyPuzzle.IsDailyScene(Scenes.ActiveSceneName))
        {
            // The puzzle of the day has no solution file: its proof is the hint.
            if (DailyPuzzle.Of(Host) is not { } daily || daily.Hint() is not { } proof) return;
            daily.HintTaken();
            Services.Analytics.Event("hint", DailyPuzzle.SceneName);
            Playback.Start(Host, new Playback(level, proof.Script, PlaybackKind.Hint));
            return;
        }
        var content = HeartstringsGame.ContentDirectory(Host);
        InputScriptFile solution;
        try
        {
            if (content is null) throw new InputScriptFileException("(no content folder)", "file", "not found");
            solution = InputScriptFile.LoadLevel(content, level);
        }
        catch (InputScriptFileException e)
        {
            Log.Write("No hint for this level: " + e.Message);
            return;
        }
        Store.Set(ProgressKeys.HintsTaken(level), Store.Get(ProgressKeys.HintsTaken(level)) + 1);
        Services.Analytics.Event("hint", level.ToString(CultureInfo.InvariantCulture));
        Playback.Start(Host, new Playback(level, solution.Script, PlaybackKind.Hint));
    }

    /// <summary>A level without a stored solution has no hint: its button is not pressable.</summary>
    private bool HasSolution() =>
        DailyPuzzle.IsDailyScene(Scenes.ActiveSceneName)
            ? DailyPuzzle.Of(Host)?.Level is not null
            : HeartstringsGame.ContentDirectory(Host) is { } content && File.Exists(InputScriptFile.PathFor(content, Scenes.ActiveBuildIndex));

    private void Won()
    {
        _ending = true;
        Host.Scheduler.After(AfterWinSeconds, End, realTime: true, owner: this);
    }

    /// <summary>Hands the level back: a hint restarts it for the player; a watched run goes on to the map.</summary>
    private void End()
    {
        _ending = true;
        Host.PointerScript = null;
        if (_playing?.Kind == PlaybackKind.Watch && Scenes.Exists(ButtomManager.MapScene)) Scenes.LoadScene(ButtomManager.MapScene);
        else Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    /// <summary>Puts the hand's fingertip on the input that runs now, moving along it (a press pushes in a little);
    /// else at the start of the next one, fading in over <see cref="Lead"/>; else at the end of the last one,
    /// fading out over <see cref="Linger"/>.</summary>
    private void PlaceHand(InputScript script, float t)
    {
        ScriptedInput? last = null, upcoming = null;
        foreach (var input in script.Inputs)
        {
            if (input.Time <= t) last = input;
            else
            {
                upcoming = input;
                break;
            }
        }
        if (hand is null) return;
        Vector2 tip;
        float alpha, scale = 1f;
        if (last is not null && t <= last.End)
        {
            float k = last.Duration <= 0f ? 1f : (t - last.Time) / last.Duration;
            tip = Vector2.Lerp(last.From, last.To, k);
            alpha = 1f;
            if (last.IsPress) scale = 0.85f;
        }
        else if (upcoming is not null && upcoming.Time - t < Lead)
        {
            tip = upcoming.From;
            alpha = 1f - (upcoming.Time - t) / Lead;
        }
        else if (last is not null && t - last.End < Linger)
        {
            tip = last.To;
            alpha = 1f - (t - last.End) / Linger;
        }
        else
        {
            hand.SetActive(false);
            return;
        }
        hand.SetActive(true);
        var size = _handSprite?.Size ?? Vector2.One;
        hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
        hand.Transform.Position = new Vector3(tip - SwipeHint.Fingertip * size * scale, hand.Transform.Position.Z);
        if (_handSprite is not null) _handSprite.Colour = _handSprite.Colour.WithAlpha(HandAlpha * alpha);
    }
}
