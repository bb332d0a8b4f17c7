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

    /// <summary>The padlock on the bush: asks whether to buy the world after the furthest open one, at that world's
    /// price in the world table, and says which levels that opens; with too few coins (they must exceed the price)
    /// it says so instead.</summary>
    public void btnUnlock()
    {
        var map = Map;
        if (map is null || Offer(map) is not { } offer) return;
        var (world, price) = offer;
        map.PopUpHide();
        if (Store.Get(ProgressKeys.TotalCoins) <= price)
        {
            if (!map.PopUpActive) map.PopUpShow();
            map.InsufficientCoins?.SetActive(true);
            return;
        }
        HideAll();
        if (!map.PopUpActive) map.PopUpShow();
        int number = WorldNumber(world);
        if (map.UnlockQuestionText is not null)
            map.UnlockQuestionText.Text = $"Open world {number} for {price.ToString(CultureInfo.InvariantCulture)} coins?\n{OpensText(world)}";
        map.UnlockQuestion?.SetActive(true);
    }

    /// <summary>The question's yes: buys the world if the coins still exceed the price.</summary>
    public void btnUnlockYes()
    {
        var map = Map;
        if (map is null || Offer(map) is not { } offer) return;
        var (opened, price) = offer;
        if (Store.Get(ProgressKeys.TotalCoins) <= price)
        {
            btnUnlock();
            return;
        }
        HideAll();
        if (!map.PopUpActive) map.PopUpShow();
        map.NewWorldCanvas?.SetActive(true);
        Store.Set(ProgressKeys.TotalCoins, Store.Get(ProgressKeys.TotalCoins) - price);
        map.CoinsTextSet();

        // The world bought opens, and every level up to its first.
        Store.Set(opened.Key, 1);
        for (int level = 1; level <= opened.FirstLevel; level++)
        {
            Store.Set(ProgressKeys.LevelOpen(level), 1);
            Host.Find(level.ToString(CultureInfo.InvariantCulture))?.GetComponent<LockedLevels>()?.UnLockLevels();
        }
        map.TotalHeartCheck();
    }

    /// <summary>The world after the furthest open one, whose bush stands at the map's end, and the price in the
    /// world table; null (logged) when no world lies beyond.</summary>
    private (WorldRow World, int Price)? Offer(LevelManager map)
    {
        var paidFor = map.HighestOpenWorld();
        if (paidFor is not { HasBush: true } || Worlds.After(paidFor) is not { } opened)
        {
            Log.Write($"Coin unlock: no world lies beyond {paidFor?.Key ?? "the open worlds"}; nothing bought");
            return null;
        }
        return (opened, paidFor.Price);
    }

    private static int WorldNumber(WorldRow world)
    {
        for (int i = 0; i < Worlds.Rows.Count; i++)
            if (Worlds.Rows[i].Key == world.Key) return i + 1;
        return 0;
    }

    /// <summary>Which levels a purchase opens: the first level of the world bought, and every level before it
    /// that is still closed, world by world ("It opens level 16, the first of world 2, and levels 5–15 of world 1.").</summary>
    public string OpensText(WorldRow world)
    {
        var parts = new List<string>();
        foreach (var row in Worlds.Rows)
        {
            if (row.FirstLevel >= world.FirstLevel) break;
            var closed = Enumerable.Range(row.FirstLevel, row.LastLevel - row.FirstLevel + 1)
                .Where(l => Store.Get(ProgressKeys.LevelOpen(l)) != 1).ToList();
            if (closed.Count == 0) continue;
            string levels = closed.Count == 1
                ? "level " + closed[0].ToString(CultureInfo.InvariantCulture)
                : $"levels {closed[0].ToString(CultureInfo.InvariantCulture)}–{closed[^1].ToString(CultureInfo.InvariantCulture)}";
            parts.Add($"{levels} of world {WorldNumber(row).ToString(CultureInfo.InvariantCulture)}");
        }
        string first = $"It opens level {world.FirstLevel.ToString(CultureInfo.InvariantCulture)}, the first of world {WorldNumber(world).ToString(CultureInfo.InvariantCulture)}";
        return parts.Count == 0 ? first + "." : $"{first}, and {string.Join(" and ", parts)}.";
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
