using System.Globalization;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Services;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The world map: shows the totals of hearts, coins and mini-game tries; records the world the hearts have
/// reached and closes the map behind the furthest open world with the unlock bush; puts the camera on the
/// furthest open level (on the level just played, coming back from one), within the bush; owns the popup and its
/// panels.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Metres per second the scroll controls and the arrow keys move the camera (smoothed frame time).</summary>
    public const float ScrollSpeed = 10f;
    /// <summary>Metres one notch of the mouse wheel moves the camera.</summary>
    public const float WheelMetres = 1.5f;
    /// <summary>Mini-game tries of a first visit, and the most that watched videos bring them up to.</summary>
    public const int MiniGameTries = 5;
    /// <summary>Real seconds within which a second Delete erases the store.</summary>
    public const float DeleteConfirmSeconds = 2f;

    public TextMesh? HeartsToUnlock;
    public TextMesh? CoinsToUnlock;
    public UiText? InGameHearts;
    public UiText? InGameCoins;
    public UiText? MiniGametxt;
    /// <summary>Says what the tries counter counts ("tries", or "try" for one).</summary>
    public UiText? MiniGameLabel;
    public SceneObject? PopUp;
    public SceneObject? PopUpBG;
    public SceneObject? ExitCanvas;
    public SceneObject? MiniGameCanvas;
    public SceneObject? NewWorldCanvas;
    public SceneObject? InsufficientCoins;
    public SceneObject? Loading;
    public SceneObject? NoInternet;
    public SceneObject? SkippedAd;
    public SceneObject? FailedAd;
    public SceneObject? UnlockBush;
    public SceneObject? MainCanvas;
    public SceneObject? LatestLevel;
    private int _xCamLimit;
    public bool PopUpActive;
    private bool _right;
    private bool _left;

    /// <summary>A panel for a short message where a part of the game is not there yet (the mini game, videos).</summary>
    public SceneObject? Notice;
    public UiText? NoticeTitle;
    public UiText? NoticeText;
    /// <summary>Asks before coins buy a world, and says which levels the purchase opens.</summary>
    public SceneObject? UnlockQuestion;
    public UiText? UnlockQuestionText;
    /// <summary>Shown after a first Delete: a second one within <see cref="DeleteConfirmSeconds"/> erases everything.</summary>
    public SceneObject? DeleteWarning;

    private Transform? _cam;
    private ISManager? _ads;
    private double _deleteArmedUntil = double.NegativeInfinity;
    private bool _dragging;
    private float _dragLastX;

    /// <summary>The right scroll limit of the camera and the bush's x, in metres.</summary>
    public int CamLimit => _xCamLimit;

    /// <summary>The panels of the popup, in the order they are hidden.</summary>
    public IEnumerable<SceneObject?> Panels =>
        [ExitCanvas, MiniGameCanvas, NewWorldCanvas, InsufficientCoins, Loading, NoInternet, SkippedAd, FailedAd, Notice, UnlockQuestion];

    protected override void OnCreate()
    {
        _cam = Host.FindWithTag(Camera.MainCameraTag)?.Transform;
        // The left and right arrows scroll the map; Tab, up and down move the keyboard's focus.
        Host.Ui.Focus.LeaveToPlay(Key.Left);
        Host.Ui.Focus.LeaveToPlay(Key.Right);
        foreach (var panel in Panels) panel?.SetActive(false);
        DeleteWarning?.SetActive(false);
        Store.Set(ProgressKeys.Died, 0);
        Store.Set(ProgressKeys.Reset, 0);
        if (Store.Get(ProgressKeys.GamePlayed) == 0)
        {
            Store.Set(ProgressKeys.GamePlayed, 1);
            Store.Set(ProgressKeys.MiniGameTries, MiniGameTries);
        }
        MiniGameTextSet();
        Store.Set(Worlds.ReachedBy(Store.Get(ProgressKeys.TotalHearts)).Key, 1);
        HeartTxtSet();
        CoinsTextSet();
        // Level 1 is always open; the level buttons write this too, but the scan below must not depend on
        // having run after them.
        Store.Set(ProgressKeys.LevelOpen(1), 1);
        TotalHeartCheck();
        ShowPlayedLevel();
    }

    public void MiniGameTextSet()
    {
        SetNumber(MiniGametxt, ProgressKeys.MiniGameTries);
        if (MiniGameLabel is not null) MiniGameLabel.Text = Store.Get(ProgressKeys.MiniGameTries) == 1 ? "try" : "tries";
    }

    public void HeartTxtSet() => SetNumber(InGameHearts, ProgressKeys.TotalHearts);
    public void CoinsTextSet() => SetNumber(InGameCoins, ProgressKeys.TotalCoins);

    private void SetNumber(UiText? text, string key)
    {
        if (text is not null) text.Text = Store.Get(key).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The furthest open world: the last row whose key holds 1 or more (lower keys may be missing).</summary>
    public WorldRow? HighestOpenWorld()
    {
        WorldRow? open = null;
        foreach (var row in Worlds.Rows)
            if (Store.Get(row.Key) >= 1) open = row;
        return open;
    }

    /// <summary>Lays the map out for the furthest open world and puts the camera on the furthest open level.</summary>
    public void TotalHeartCheck()
    {
        if (HighestOpenWorld() is { } row)
        {
            if (HeartsToUnlock is not null)
                HeartsToUnlock.Text = Store.Get(ProgressKeys.TotalHearts).ToString(CultureInfo.InvariantCulture) + row.HeartsSuffix;
            if (CoinsToUnlock is not null) CoinsToUnlock.Text = row.Price.ToString(CultureInfo.InvariantCulture);
            _xCamLimit = row.CamLimit;
            if (UnlockBush is not null)
            {
                if (row.HasBush) UnlockBush.Transform.Position = new System.Numerics.Vector3(row.CamLimit, 0f, 0f);
                else UnlockBush.SetActive(false);
            }
        }

        for (int level = 1; level <= Worlds.Last.LastLevel; level++)
        {
            if (Store.Get(ProgressKeys.LevelOpen(level)) != 1) continue;
            string name = level.ToString(CultureInfo.InvariantCulture);
            var button = Host.Find(name);
            if (button is null)
            {
                Log.Write($"World map: no level button named '{name}'");
                continue;
            }
            LookAt(button);
            LatestLevel = button;
        }
    }

    /// <summary>Back from a level, the map opens on the level just played, not on the furthest one.</summary>
    private void ShowPlayedLevel()
    {
        int from = Scenes.PreviousBuildIndex;
        if (_cam is null || !Scenes.BuildOrder.Levels.Contains(from)) return;
        if (Host.Find(from.ToString(CultureInfo.InvariantCulture)) is not { } played) return;
        _cam.Position = _cam.Position with { X = Math.Clamp(played.Transform.Position.X, 0f, Math.Max(0f, _xCamLimit)) };
    }

    /// <summary>Puts the camera on a level button, within 0 and the camera limit.</summary>
    private void LookAt(SceneObject button)
    {
        if (_cam is null) return;
        float x = button.Transform.Position.X;
        var p = _cam.Position;
        if (x > 0f && x < _xCamLimit) _cam.Position = p with { X = x };
        else if (x > _xCamLimit) _cam.Position = p with { X = _xCamLimit };
    }

    public void PopUpShow()
    {
        if (PopUpActive) return;
        PopUpActive = true;
        PopUp?.GetComponent<Animator>()?.SetTrigger("PopUpShow");
        PopUpBG?.GetComponent<Animator>()?.SetTrigger("BgShow");
        MainCanvas?.SetActive(false);
    }

    public void PopUpHide()
    {
        if (!PopUpActive) return;
        PopUpActive = false;
        PopUp?.GetComponent<Animator>()?.SetTrigger("PopUpHide");
        PopUpBG?.GetComponent<Animator>()?.SetTrigger("BgHide");
        MainCanvas?.SetActive(true);
        Host.FindFirst<PopUpScript>()?.HideAll();
    }

    /// <summary>Opens the popup on the notice panel with a short message.</summary>
    public void ShowNotice(string title, string message)
    {
        Host.FindFirst<PopUpScript>()?.HideAll();
        if (!PopUpActive) PopUpShow();
        if (NoticeTitle is not null) NoticeTitle.Text = title;
        if (NoticeText is not null) NoticeText.Text = message;
        Notice?.SetActive(true);
        Log.Write("World map notice: " + message);
    }

    protected override void OnStart()
    {
        _ads = ISManager.Live(Host);
        if (_ads is not null) _ads.RewardedVideoFinished += OnRewardedVideo;
    }

    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.RewardedVideoFinished -= OnRewardedVideo;
    }

    /// <summary>The end of a video asked for on the map: a watched one gives a mini-game try (up to the five of a
    /// first visit); a skipped or failed one says so on its panel.</summary>
    private void OnRewardedVideo(RewardedVideoResult result)
    {
        Host.FindFirst<PopUpScript>()?.HideAll();
        if (!PopUpActive) PopUpShow();
        switch (result)
        {
            case RewardedVideoResult.Rewarded:
                int tries = Math.Min(MiniGameTries, Store.Get(ProgressKeys.MiniGameTries) + 1);
                Store.Set(ProgressKeys.MiniGameTries, tries);
                MiniGameTextSet();
                ShowNotice("One more try!", $"You have {tries} {(tries == 1 ? "try" : "tries")} for the mini game.");
                break;
            case RewardedVideoResult.Skipped: SkippedAd?.SetActive(true); break;
            default: FailedAd?.SetActive(true); break;
        }
    }

    public void RightTrue() => _right = true;
    public void RightFalse() => _right = false;
    public void LeftTrue() => _left = true;
    public void LeftFalse() => _left = false;

    protected override void OnFrame()
    {
        if (_cam is not null)
        {
            // The scroll controls: the last step may carry the camera a little past 0 or the limit.
            float step = ScrollSpeed * Time.SmoothDeltaTime;
            bool keys = !PopUpActive;
            var p = _cam.Position;
            if ((_right || keys && Input.KeyHeld(Key.Right)) && p.X < _xCamLimit) p.X += step;
            if ((_left || keys && Input.KeyHeld(Key.Left)) && p.X > 0f) p.X -= step;
            _cam.Position = p;
            if (!PopUpActive) Drag();
        }
        DeveloperReset();
    }

    /// <summary>The mouse: dragging the map along and the wheel, both within 0 and the camera limit.</summary>
    private void Drag()
    {
        var camera = _cam!.SceneObject.GetComponent<Camera>();
        float ppm = camera?.PixelsPerMetre ?? 60f;
        float move = -Input.ScrollDelta * WheelMetres;
        if (Input.PrimaryWentDown && !Input.PressClaimedByUi)
        {
            _dragging = true;
            _dragLastX = Input.MousePosition.X;
        }
        if (!Input.PrimaryHeld) _dragging = false;
        if (_dragging)
        {
            move -= (Input.MousePosition.X - _dragLastX) / ppm;
            _dragLastX = Input.MousePosition.X;
        }
        if (move != 0f) _cam.Position = _cam.Position with { X = ScrolledX(_cam.Position.X, move) };
    }

    /// <summary>x moved by <paramref name="move"/> but not past 0 or the limit (never pulled back from beyond them).</summary>
    private float ScrolledX(float x, float move) =>
        move > 0f ? MathF.Max(x, MathF.Min(x + move, _xCamLimit)) : MathF.Min(x, MathF.Max(x + move, 0f));

    /// <summary>Delete erases the whole store, on a second press within two seconds of a first that warns; only
    /// in a developer's start of the game.</summary>
    private void DeveloperReset()
    {
        if (!Host.DeveloperKeys) return;
        double now = Time.UnscaledTime;
        if (Input.KeyWentDown(Key.Delete))
        {
            if (now < _deleteArmedUntil)
            {
                _deleteArmedUntil = double.NegativeInfinity;
                Store.EraseAll();
                DeleteWarning?.SetActive(false);
                Log.Write("All stored values deleted");
                return;
            }
            _deleteArmedUntil = now + DeleteConfirmSeconds;
            DeleteWarning?.SetActive(true);
            Log.Write("Delete pressed: press it again within 2 s to erase all progress");
        }
        else if (now >= _deleteArmedUntil && DeleteWarning is { ActiveSelf: true }) DeleteWarning.SetActive(false);
    }
}
