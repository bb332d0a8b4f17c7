using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;
using Heartstrings.Game.LevelComplete;
using Heartstrings.Game.Services;

namespace Heartstrings.Game.Menus;

/// <summary>
/// Click handlers of the UI buttons of the map and of the level scenes: restart, next level and home in a
/// level; quitting; the map's popup; buying the next world with coins; the mini game and its tries; asking
/// for a rewarded video. Each is a public method without arguments that a scene binds to a button's click.
/// </summary>
public sealed class ButtomManager : Behaviour
{
    /// <summary>The map scene the home button opens.</summary>
    public const string MapScene = GameScenes.WorldMap;
    public const string MiniGameScene = GameScenes.MiniGame;

    /// <summary>"Reset" counts restarts 1, 2, 3, 4, then starts again at 0; the map sets it back to 0.</summary>
    public const int MaxReset = 3;

    private LevelManager? _lev;

    protected override void OnStart() => _lev = Host.FindFirst<LevelManager>();

    /// <summary>The map's manager; looked up again for a click that comes before the first frame step.</summary>
    private LevelManager? Map => _lev ??= Host.FindFirst<LevelManager>();

    private void HideAll() => Host.FindFirst<PopUpScript>()?.HideAll();

    public void btnPopUpShow() => Map?.PopUpShow();

    public void btnPopUpHide() => Map?.PopUpHide();

    /// <summary>Buys the world after the one whose price the bush shows, if the coins are more than the price.</summary>
    public void btnUnlock()
    {
        var map = Map;
        if (map is null) return;
        string shown = map.CoinsToUnlock?.Text ?? "";
        var paidFor = Worlds.Rows.FirstOrDefault(r => r.HasBush && r.Price == shown);
        var opened = paidFor is null ? null : Worlds.After(paidFor);
        if (opened is null || !int.TryParse(shown, NumberStyles.None, CultureInfo.InvariantCulture, out int price))
        {
            Log.Write($"Coin unlock: the bush shows no world's price ('{shown}'); nothing bought");
            return;
        }

        map.PopUpHide();
        // The coins must exceed the price: with exactly the price the purchase is refused.
        if (Store.Get(ProgressKeys.TotalCoins) <= price)
        {
            if (!map.PopUpActive) map.PopUpShow();
            map.InsufficientCoins?.SetActive(true);
            return;
        }
        HideAll();
        if (!map.PopUpActive) map.PopUpShow();
        map.NewWorldCanvas?.SetActive(true);
        Store.Set(ProgressKeys.TotalCoins, Store.Get(ProgressKeys.TotalCoins) - price);
        map.CoinsTextSet();

        // Every level up to the first of the world bought opens, and that world's key.
        for (int i = 1; i <= opened.FirstLevel; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            Store.Set(name, 1);
            Store.Set(opened.Key, 1);
            Host.Find(name)?.GetComponent<LockedLevels>()?.UnLockLevels();
        }
        map.TotalHeartCheck();
    }

    /// <summary>Restarts the level: counts the restart, plays the light preset and loads the level again.</summary>
    public void btnRestart()
    {
        Store.Set(ProgressKeys.RestartCounter, Store.Get(ProgressKeys.RestartCounter, 0) + 1);
        Host.FindFirst<GameManager>()?.LowVibration();
        int reset = Store.Get(ProgressKeys.Reset);
        Store.Set(ProgressKeys.Reset, reset > MaxReset ? 0 : reset + 1);
        Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    public void btnExitGame() => Host.RequestQuit();

    /// <summary>Closes the panels and asks for a rewarded video: the loading panel with a network, else the
    /// no-connection panel.</summary>
    public void btnWatchVideo()
    {
        var map = Map;
        if (map is null) return;
        HideAll();
        map.MiniGameCanvas?.SetActive(false);
        if (!Services.Network.IsReachable)
        {
            map.NoInternet?.SetActive(true);
            return;
        }
        map.Loading?.SetActive(true);
        // The ads manager answers every request with a result (LevelManager shows it); without one there is
        // no video to wait for.
        if (ISManager.Live(Host) is { } ads) ads.ShowRewardedVideo();
        else map.ShowNotice("No videos", "Videos are not available right now.");
    }

    /// <summary>Uses a try and enters the mini game, or shows the no-tries panel.</summary>
    public void btnMiniGameLoad()
    {
        var map = Map;
        if (map is null) return;
        if (Store.Get(ProgressKeys.MiniGameTries) <= 0)
        {
            if (!map.PopUpActive) map.PopUpShow();
            map.MiniGameCanvas?.SetActive(true);
            return;
        }
        if (!Scenes.Exists(MiniGameScene))
        {
            // No try is spent on a game that is not there yet.
            map.ShowNotice("Coming soon", "The mini game is on its way – your tries are kept for it.");
            return;
        }
        Store.Set(ProgressKeys.MiniGameTries, Store.Get(ProgressKeys.MiniGameTries) - 1);
        map.MiniGameTextSet();
        Scenes.LoadScene(MiniGameScene);
    }

    public void btnMiniGameLoadUnlockBush()
    {
        Map?.InsufficientCoins?.SetActive(false);
        btnMiniGameLoad();
    }

    /// <summary>Opens the reward gallery of the map (a <see cref="RewardGalleryButton"/> beside this behaviour);
    /// a map without one says the gallery is not there.</summary>
    public void btnGallery()
    {
        if (GetComponent<RewardGalleryButton>()?.Open() is null)
            Map?.ShowNotice("Coming soon", "The reward gallery is on its way.");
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
