using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.UI;

/// <summary>
/// Keyboard use of the UI: one button has the focus; Tab moves it to the next reachable button in draw order
/// (wrapping), the arrow keys to the nearest reachable button in that direction on the screen, and Enter clicks
/// it. A button is reachable when it can be clicked and a press on its centre would reach it (a panel or a dimmer
/// above it hides it); while the frames are held only the keeper's buttons are. The first navigation key focuses
/// the top-left reachable button. The focus shows (<see cref="Visible"/>) from a navigation key until the pointer
/// is pressed. Runs with the pointer press, before the frame steps; a key it used is taken out of the frame.
/// </summary>
public sealed class UiFocus
{
    /// <summary>How much a step off the arrow's line weighs against a step along it when choosing the next button.</summary>
    public const float OffAxisWeight = 2f;

    private readonly UiSystem _ui;
    private readonly List<Button> _reachable = new();
    private readonly List<(Scenes.Scene Scene, Key Key)> _forPlay = new();

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null; a focused button that went away or cannot be clicked is dropped.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True while the focus is to be drawn (the keyboard is in use).</summary>
    public bool Visible { get; private set; }

    /// <summary>Puts the focus on a button (a panel that opens focuses its first control).</summary>
    public void Set(Button? button) => Focused = button;

    /// <summary>Leaves a key to the play of the active scene (the mini game flies on the up arrow): until another
    /// scene is loaded the key never moves the focus.</summary>
    public void LeaveToPlay(Key key) => _forPlay.Add((_ui.Host.Scenes.ActiveScene, key));

    private bool LeftToPlay(Key key)
    {
        _forPlay.RemoveAll(k => !ReferenceEquals(k.Scene, _ui.Host.Scenes.ActiveScene));
        foreach (var (_, k) in _forPlay)
            if (k == key) return true;
        return false;
    }

    /// <summary>The buttons the keyboard can reach now, in draw order.</summary>
    public IReadOnlyList<Button> Reachable(SceneObject? within = null)
    {
        Collect(within);
        return _reachable;
    }

    internal void Navigate(InputState input, SceneObject? within)
    {
        if (input.PrimaryWentDown || input.TouchCount > 0) Visible = false;
        Key? key = input.KeyWentDown(Key.Tab) ? Key.Tab
            : input.KeyWentDown(Key.Left) ? Key.Left : input.KeyWentDown(Key.Right) ? Key.Right
            : input.KeyWentDown(Key.Up) ? Key.Up : input.KeyWentDown(Key.Down) ? Key.Down
            : input.KeyWentDown(Key.Enter) ? Key.Enter : null;
        if (key is not { } k || (_forPlay.Count > 0 && LeftToPlay(k))) return;

        Collect(within);
        if (Focused is not null && !_reachable.Contains(Focused)) Focused = null;
        if (_reachable.Count == 0) return;
        input.ConsumeKey(k);

        if (k == Key.Enter && Focused is { } pressed)
        {
            Visible = true;
            _ui.Host.Guard(pressed, "click", () => pressed.Click());
            return;
        }
        bool wasShown = Visible && Focused is not null;
        Visible = true;
        if (Focused is null || !wasShown)
        {
            Focused ??= TopLeft();
            return;
        }
        Focused = k switch
        {
            Key.Tab => _reachable[(_reachable.IndexOf(Focused) + 1) % _reachable.Count],
            Key.Enter => Focused,
            _ => Nearest(Focused, Direction(k)) ?? Focused,
        };
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => -Vector2.UnitY, // screen y runs down
        _ => Vector2.UnitY,
    };

    private Button TopLeft()
    {
        var best = _reachable[0];
        foreach (var b in _reachable)
        {
            var c = Area(b).Centre;
            var bc = Area(best).Centre;
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    /// <summary>The reachable button ahead in a direction with the least distance along it plus the weighted
    /// distance across it; null when none lies ahead.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Area(from).Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Area(b).Centre - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + OffAxisWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Where a button is on the screen: its own rectangle, or (a button sized by its picture) that of
    /// the first sized element on its object.</summary>
    public static UiRect Area(Button button)
    {
        if (button.Size.X > 0f && button.Size.Y > 0f) return button.ScreenRect;
        if (button.TargetImage is { } image && image.Size.X > 0f) return image.ScreenRect;
        foreach (var c in button.SceneObject.Components)
            if (c is UiElement { Size.X: > 0f } e) return e.ScreenRect;
        return button.ScreenRect;
    }

    private void Collect(SceneObject? within)
    {
        _reachable.Clear();
        foreach (var element in _ui.ElementsInDrawOrder())
        {
            if (element is not Button { Interactable: true } b) continue;
            if (within is not null && !b.SceneObject.IsSelfOrBelow(within)) continue;
            var rect = Area(b);
            var centre = rect.Centre;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (centre.X < 0f || centre.Y < 0f || centre.X > InputState.ScreenWidth || centre.Y > InputState.ScreenHeight) continue;
            if (_ui.ElementAt(centre) is not { } top || !ReferenceEquals(UiSystem.NearestButton(top), b)) continue;
            _reachable.Add(b);
        }
    }
}
