using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The map's card of a level's own record: while the pointer rests on an open level's button, or the keyboard's
/// focus is on it, a card shows its tries, time played, best time and hints taken ("Level 15 · 3 tries · 4:12
/// played · best 0:42 · 1 hint"). A press on the button still opens the level at once. This behaviour sits on the
/// card's canvas.
/// </summary>
public sealed class LevelRecordCard : Behaviour
{
    /// <summary>The card, shown only while a level is pointed at or focused.</summary>
    public SceneObject? card;
    public UiText? title;
    public UiText? text;

    /// <summary>The level the card shows, 0 while it is hidden.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate() => card?.SetActive(false);

    protected override void OnFrame()
    {
        int level = Pointed();
        if (level == Shown) return;
        Shown = level;
        card?.SetActive(level > 0);
        if (level == 0) return;
        if (title is not null) title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (text is not null) text.Text = Describe(level);
    }

    /// <summary>The open level whose button the focus is on, else the one under the pointer; 0 for none.</summary>
    private int Pointed()
    {
        if (Host.Ui.Focus.Focused is FocusTarget focused && Open(focused.SceneObject) is > 0 and var byKeys) return byKeys;
        if (Host.MainCamera is not { } camera) return 0;
        var w = camera.ScreenToWorld(new Vector3(Input.MousePosition, 0f));
        return Physics.ColliderAt(new Vector2(w.X, w.Y)) is { } under ? Open(under.SceneObject) : 0;
    }

    /// <summary>The level of an open level button; 0 for anything else.</summary>
    private static int Open(SceneObject o) =>
        o.GetComponent<LockedLevels>() is { IsOpen: true } && int.TryParse(o.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            ? level
            : 0;

    /// <summary>"3 tries · 4:12 played · best 0:42 · 1 hint", or "Not played yet".</summary>
    public string Describe(int level)
    {
        int tries = Store.Get(ProgressKeys.Tries(level));
        int hints = Store.Get(ProgressKeys.HintsTaken(level));
        if (tries <= 0 && hints <= 0) return "Not played yet";
        var parts = new List<string>
        {
            Count(tries, "try", "tries"),
            LevelRecord.Clock(Store.Get(ProgressKeys.TimePlayed(level))) + " played",
        };
        int best = Store.Get(ProgressKeys.BestTime(level));
        parts.Add(best > 0 ? "best " + LevelRecord.Clock(best) : "not won yet");
        if (hints > 0) parts.Add(Count(hints, "hint", "hints"));
        return string.Join(" · ", parts);
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
