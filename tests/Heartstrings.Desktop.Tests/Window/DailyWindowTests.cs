using System.Diagnostics;
using System.Numerics;
using System.Text.Json;

namespace Heartstrings.Desktop.Tests.Window;

public class DailyWindowTests
{
    /// <summary>The main menu's daily button (content/scenes/MainMenu.json: 185 canvas pixels up), design pixels.</summary>
    private static readonly Vector2 MenuDailyButton = new(270, 480 - 185);

    /// <summary>The HUD's restart button (content/templates/LevelSystems.json: 210, 420 canvas pixels), design pixels.</summary>
    private static readonly Vector2 RestartButton = new(270 + 210, 480 - 420);

    private static Vector2 Design(JsonElement point) => new(270 + point[0].GetSingle() * 60, 480 - point[1].GetSingle() * 60);

    [Fact]
    public void The_daily_puzzle_is_played_with_the_mouse_from_the_main_menu_to_its_win_panel()
    {
        WindowSession.RequireTools();
        // A Monday's level the game made for a player of the first world (no gadget), cached: the start reads it.
        var fixture = Path.Combine(AppContext.BaseDirectory, "Window", "Fixtures", "daily-2027-01-04-None.json");
        using var game = new WindowSession(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "daily"));
            File.Copy(fixture, Path.Combine(data, "daily", "2027-01-04-None.json"));
        }, "--level", "127", "--daily-date", "2027-01-04");
        WindowTests.Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            Thread.Sleep(1000);
            game.Press(MenuDailyButton);
            Assert.NotNull(game.WaitForLogLine("Daily puzzle 2027-01-04: candidate 0"));
            using var level = JsonDocument.Parse(File.ReadAllText(fixture));
            var swipes = level.RootElement.GetProperty("proof").GetProperty("inputs").EnumerateArray()
                .Where(i => i.TryGetProperty("duration", out var d) && d.GetSingle() >= 0.09f) // not the rests before swipes
                .Select(i => (At: i.GetProperty("t").GetSingle(), From: Design(i.GetProperty("swipe")[0]), To: Design(i.GetProperty("swipe")[1])))
                .ToList();
            // A machine busy with other work can make frames late, and the game's time with them: a try that misses
            // is restarted with the HUD's restart button, up to three tries.
            bool won = false;
            for (int attempt = 0; attempt < 3 && !won; attempt++)
            {
                if (attempt > 0)
                {
                    game.Press(RestartButton);
                    Thread.Sleep(300);
                }
                var clock = Stopwatch.StartNew();
                // Each swipe begun so that it crosses its rope about when the proof's does, drawn a little longer than
                // the proof's: the day's windows (0.6 s at the least on a Monday) allow a hand's timing.
                foreach (var (at, from, to) in swipes)
                {
                    while (clock.Elapsed.TotalSeconds < at - 0.25f) Thread.Sleep(5);
                    var along = (to - from) * 0.4f;
                    game.Swipe(from - along, to + along, steps: 6);
                }
                won = game.WaitForLogLine("Daily puzzle 2027-01-04 won with 3 heart(s)", TimeSpan.FromSeconds(8)) is not null;
            }
            Assert.True(won, "three tries did not win the daily puzzle with three hearts");
        });
    }
}
