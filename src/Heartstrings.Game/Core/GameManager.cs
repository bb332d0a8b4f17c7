using System.Collections;
using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Timing;
using Heartstrings.Engine.Tweens;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Daily;
using Heartstrings.Game.LevelComplete;
using Heartstrings.Game.Menus;
using Heartstrings.Game.Rope;
using Heartstrings.Game.Services;

namespace Heartstrings.Game.Core;

/// <summary>
/// Runs one level: prepares it, records the completion when the boy reaches the girl, opens the win panel and
/// reveals the hearts collected, then moves on to the next level or reloads this one. Owns the three haptic presets.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Real seconds from the completion to the win panel.</summary>
    public const float WinPanelDelay = 1.5f;
    /// <summary>Game seconds from a death to the reload.</summary>
    public const float RestartDelay = 2f;
    public const float FirstHeartDelay = 0.15f, HeartInterval = 0.25f, HeartPopSeconds = 0.5f;
    /// <summary>The level-complete screen is created here (behind the UI plane).</summary>
    public static readonly Vector3 LevelCompUIPosition = new(0f, 0f, -8f);
    /// <summary>Real seconds from the win panel opening to the level-complete screen: the hearts (0.9 s at most)
    /// and the reward bar (1 s fill, 0.5 s unlock pulse) have played, and a moment to see them. The win's screens
    /// run in real time: a level in slow motion (the replica figures hold 0.1) must not hold them up.</summary>
    public const float LevelCompUIDelay = 2f;
    /// <summary>The first build index the random replay draws; it draws up to the build order's last level.</summary>
    public const int FirstReplayLevel = 2;

    public Template? LevelCompUI;
    public int LevelHearts;
    private SceneObject? _inpMan;
    private bool _levComp;
    public SceneObject[] hearts = Array.Empty<SceneObject>();
    public SceneObject? winPanel;
    public Button? nextButton;
    public Button? retryButton;
    public SceneObject? inGameUI;
    public int restartCounter;

    /// <summary>True once this run of the level was completed.</summary>
    public bool IsCompleted => _levComp;

    protected override void OnCreate()
    {
        AudioManger.Live(Host)?.Helipcopter?.Stop();
        _inpMan = Host.FindFirst<InputManager>()?.SceneObject;
        Services.Analytics.Event("engine", Scenes.ActiveSceneName);
        SetButtonsInteractable(false);
        restartCounter = Store.Get(ProgressKeys.RestartCounter, 0);
    }

    protected override void OnStart()
    {
        nextButton?.OnClick.AddListener(NextLevel);
        retryButton?.OnClick.AddListener(() =>
        {
            LowVibration();
            RestartGame();
        });
        GAScript.Live(Host)?.LevelStart(PlayedLevelText());
    }

    protected override void OnFrame()
    {
        // Developer key (a developer's start only): show the win panel without recording anything.
        if (!Host.DeveloperKeys || !Input.KeyWentDown(Key.N)) return;
        winPanel?.SetActive(true);
        GetComponent<EmojiLoader>()?.Loader();
        SetButtonsInteractable(true);
    }

    public void LevelComp()
    {
        if (_levComp) return;
        _levComp = true;
        if (LevelRun.Of(this).Watched)
        {
            _inpMan?.SetActive(false);
            return;
        }

        string sceneName = Scenes.ActiveSceneName;
        if (DailyPuzzle.IsDailyScene(sceneName))
        {
            // The puzzle of the day keeps its own result and streak; it opens no level and adds no hearts.
            DailyPuzzle.Of(Host)?.RecordWin(LevelHearts, Time.TimeSinceSceneLoad);
            Host.Scheduler.After(WinPanelDelay, OpenWinPanel, realTime: true, owner: this);
            _inpMan?.SetActive(false);
            return;
        }
        if (int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            Store.Set(ProgressKeys.LevelOpen(n + 1), 1);
        else
            Log.Write($"Level scene '{sceneName}' is not named by a number: the next level is not opened.");

        RecordBest(sceneName);
        if (LevelHearts == 3) MarkThreeHearts();
        GetComponent<EmojiLoader>()?.RecordWin();

        Host.Scheduler.After(WinPanelDelay, OpenWinPanel, realTime: true, owner: this);
        _inpMan?.SetActive(false);
    }

    /// <summary>Raises the level best and the total by the same amount; 4 or more hearts write nothing.</summary>
    private void RecordBest(string sceneName)
    {
        string bestKey = ProgressKeys.LevelHearts(sceneName);
        int oldBest = Store.Get(bestKey);
        if (LevelHearts <= oldBest || LevelHearts > 3) return;
        Store.Set(bestKey, LevelHearts);
        Store.Set(ProgressKeys.TotalHearts, Store.Get(bestKey) - oldBest + Store.Get(ProgressKeys.TotalHearts));
    }

    private void MarkThreeHearts()
    {
        int b = Scenes.ActiveBuildIndex;
        Store.Set(ProgressKeys.ThreeHearts(b), 1);
        if (Store.Get(ProgressKeys.ThreeHearts(b)) == 1 && Store.Get(ProgressKeys.ThreeHearts(b - 1)) == 1 && Store.Get(ProgressKeys.ThreeHearts(b - 2)) == 1)
            Log.Write("Hatrick");
    }

    private void OpenWinPanel()
    {
        inGameUI?.SetActive(true);
        winPanel?.SetActive(true);
        GetComponent<EmojiLoader>()?.Loader();
        StartSequence(HeartUnlocked());
        Host.Scheduler.After(LevelCompUIDelay, DisplayLevelCompUI, realTime: true, owner: this);
    }

    /// <summary>Reveals the collected hearts one by one, then lets the player move on.</summary>
    public IEnumerator HeartUnlocked()
    {
        yield return Wait.ForRealSeconds(FirstHeartDelay);
        for (int i = 0; i < LevelHearts && i < hearts.Length; i++)
        {
            var heart = hearts[i];
            heart.Transform.LocalScale = Vector3.Zero;
            heart.SetActive(true);
            Tweens.Scale(heart.Transform, Vector3.One, HeartPopSeconds).SetEase(Ease.OutElastic).SetRealTime();
            AudioManger.Live(Host)?.winHeartSound?.Play();
            LowVibration();
            yield return Wait.ForRealSeconds(HeartInterval);
        }
        SetButtonsInteractable(true);
    }

    public void NextLevel()
    {
        Tweens.StopAll();
        GAScript.Live(Host)?.LevelCompleted(PlayedLevelText());
        ISManager.Live(Host)?.ShowInterstitialAds();
        Store.Set(ProgressKeys.RestartCounter, 0);
        LowVibration();

        if (DailyPuzzle.IsDailyScene(Scenes.ActiveSceneName))
        {
            Scenes.LoadScene(ButtomManager.MapScene);
            return;
        }
        int sceneCount = Scenes.SceneCount;
        if (Store.Get(ProgressKeys.Level) < sceneCount - 1)
        {
            int next = Scenes.ActiveBuildIndex + 1;
            Store.Set(ProgressKeys.Level, next);
            LevelLoader.OpenLevelOrMap(Host, next);
            return;
        }
        // Past the end of the build order: replay a random level. Only level scenes are drawn, never the
        // boot scene, level 1 or the menu scenes that follow the last level.
        Store.Set(ProgressKeys.Level, Store.Get(ProgressKeys.Level, 1) + 1);
        int last = Scenes.BuildOrder.LastLevel;
        int drawn = Host.Random.Next(FirstReplayLevel, last + 1);
        Store.Set(ProgressKeys.ThisLevel, drawn);
        LevelLoader.OpenLevelOrMap(Host, drawn);
    }

    public void RestartScene() => Invoke(nameof(RestartGame), RestartDelay);

    public void RestartGame() => Scenes.LoadScene(Scenes.ActiveBuildIndex);

    public void LoadNextScene()
    {
        int next = Scenes.ActiveBuildIndex + 1;
        if (next < Scenes.SceneCount)
        {
            Scenes.LoadScene(next);
            Log.Write("Next Scene Loaded after 3 Secs");
        }
        else Log.Write("Load The Next Scene In Build Settings");
    }

    /// <summary>Opens the level-complete screen. The win panel, drawn over it, keeps its next and retry: the
    /// screen leaves out its own, so that one set shows.</summary>
    public void DisplayLevelCompUI()
    {
        if (LevelCompUI is null) return;
        var screen = Instantiate(LevelCompUI, LevelCompUIPosition, Quaternion.Identity).GetComponentInChildren<LevelComplete.LevelComplete>();
        if (screen is not null && (nextButton is not null || retryButton is not null)) screen.ownNextAndReplay = false;
    }

    public void LowVibration() => Services.Haptics.Play(HapticPreset.Light);
    public void MediumVibration() => Services.Haptics.Play(HapticPreset.Medium);
    public void SoftVibration() => Services.Haptics.Play(HapticPreset.Soft);

    private void SetButtonsInteractable(bool on)
    {
        if (nextButton is not null) nextButton.Interactable = on;
        if (retryButton is not null) retryButton.Interactable = on;
    }

    /// <summary>The level being played, as the analytics name it: a level entered from the map does not move
    /// the stored resume point, so the stored "Level" may name another one.</summary>
    private string PlayedLevelText() => LevelnameText.PlayedLevel(Scenes.ActiveSceneName, Store.Get(ProgressKeys.Level, 1));
}
