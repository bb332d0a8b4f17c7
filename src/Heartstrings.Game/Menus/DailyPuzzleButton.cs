using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Daily;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The "Daily puzzle" button of the main menu and the world map: shows today's date and the player's streak (and
/// today's hearts once won), stays unpressable while the puzzle is being made, and plays it when pressed.
/// </summary>
public sealed class DailyPuzzleButton : Behaviour
{
    public UiText? title;
    public UiText? details;
    public string titleText = "Daily puzzle";

    private Button? _button;
    private DailyState? _shown;
    private string? _notice;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        if (title is not null) title.Text = titleText;
        Show();
    }

    // Per frame step: the puzzle is made on other threads and becomes ready between two frames.
    protected override void OnFrame()
    {
        var daily = DailyPuzzle.Of(Host);
        daily?.Pump();
        if (daily?.State != _shown || daily?.Notice != _notice) Show();
    }

    public void btnDaily()
    {
        if (DailyPuzzle.Of(Host) is { State: DailyState.Ready } daily) daily.Play();
    }

    /// <summary>Opens today's level in the level editor (the window does it after this frame).</summary>
    public void btnEdit() => DailyPuzzle.Of(Host)?.Ask(DailyEditRequest.OpenInEditor);

    /// <summary>Keeps today's level, with its proof, among the player's own levels.</summary>
    public void btnSave() => DailyPuzzle.Of(Host)?.Ask(DailyEditRequest.SaveToMyLevels);

    /// <summary>The date and streak line, as it reads for a state.</summary>
    public static string Details(DailyPuzzle? daily)
    {
        if (daily is null) return "not available";
        string date = daily.Date.ToString("ddd d MMM", CultureInfo.InvariantCulture);
        string streak = daily.Streak == 0 ? "start a streak" : $"streak {daily.Streak}";
        return daily.State switch
        {
            DailyState.Generating => $"{date} · being made...",
            DailyState.Unavailable => $"{date} · not available today",
            _ when daily.Result is { } done => $"{date} · won {done.Hearts}/3 · {streak}",
            _ => $"{date} · {streak}",
        };
    }

    private void Show()
    {
        var daily = DailyPuzzle.Of(Host);
        _shown = daily?.State;
        _notice = daily?.Notice;
        if (details is not null) details.Text = _notice ?? Details(daily);
        if (_button is not null) _button.Interactable = daily?.State == DailyState.Ready;
    }
}
