using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.UI;

/// <summary>
/// Keyboard use of the UI: one button has the focus; Tab moves it to the next reachable button in draw order
/// (wrapping), the arrow keys to the nearest reachable button in that direction on the screen, and Enter clicks
/// it. A button is reachable when it can be clicked and a press on its centre would reach it (a panel or a dimmer
/// above it hides it); while the frames are held only the keeper's buttons are. World objects that take presses
/// join with a <see cref="FocusTarget"/> (after the buttons, left to right), reachable while on screen, under no UI
/// and not held; Enter presses them as the pointer would. The first navigation key focuses
/// the top-left reachable control. The focus shows (<see cref="Visible"/>) from a navigation key until the pointer
/// is pressed. Escape clicks the topmost reachable back button (<see cref="Button.Back"/>), a panel's way out.
/// Runs with the pointer press, before the frame steps; a key it used is taken out of the frame.
/// </summary>
public sealed class UiFocus
{
    /// <summary>How much a step off the arrow's line weighs against a step along it when choosing the next button.</summary>
    public const float OffAxisWeight = 2f;

    private readonly UiSystem _ui;
    private readonly List<Component> _reachable = new();
    private readonly List<FocusTarget> _targets = new();
    private readonly List<(Scenes.Scene Scene, Key Key)> _forPlay = new();

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button or focus target, or null; one that went away or cannot be pressed is dropped.</summary>
    public Component? Focused { get; private set; }

    /// <summary>True while the focus is to be drawn (the keyboard is in use).</summary>
    public bool Visible { get; private set; }

    /// <summary>Puts the focus on a button or focus target (a panel that opens focuses its first control).</summary>
    public void Set(Component? control) => Focused = control;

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

    /// <summary>The controls the keyboard can reach now: buttons in draw order, then focus targets left to right.</summary>
    public IReadOnlyList<Component> Reachable(SceneObject? within = null)
    {
        Collect(within);
        return _reachable;
    }

    internal void Navigate(InputState input, SceneObject? within)
    {
        if (input.PrimaryWentDown || input.TouchCount > 0) Visible = false;
        // A control whose panel closed is no focus: its ring would stay behind on an empty spot.
        if (Focused is { } focused && (!focused.IsAlive || !focused.SceneObject.ActiveInHierarchy)) Focused = null;
        if (input.KeyWentDown(Key.Escape) && TopBackButton(within) is { } back)
        {
            input.ConsumeKey(Key.Escape);
            _ui.Host.Guard(back, "click", () => back.Click());
            return;
        }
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
            if (pressed is Button button) _ui.Host.Guard(button, "click", () => button.Click());
            else _ui.Host.PressObject(pressed.SceneObject);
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

    /// <summary>The reachable back button drawn last (on the topmost panel), or null.</summary>
    private Button? TopBackButton(SceneObject? within)
    {
        Collect(within);
        for (int i = _reachable.Count - 1; i >= 0; i--)
            if (_reachable[i] is Button { Back: true } b) return b;
        return null;
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => -Vector2.UnitY, // screen y runs down
        _ => Vector2.UnitY,
    };

    private Component TopLeft()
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
    private Component? Nearest(Component from, Vector2 direction)
    {
        var origin = Area(from).Centre;
        Component? best = null;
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

    /// <summary>Where a control is on the screen (see the two kinds' own <c>Area</c>).</summary>
    public static UiRect Area(Component control) => control switch
    {
        Button b => Area(b),
        FocusTarget t => t.ScreenArea,
        _ => default,
    };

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
            if (!OnScreen(centre)) continue;
            if (_ui.ElementAt(centre) is not { } top || !ReferenceEquals(UiSystem.NearestButton(top), b)) continue;
            _reachable.Add(b);
        }
        if (within is not null) return; // the world is held: nothing in it takes presses
        _ui.Host.LiveComponents(_targets);
        _targets.Sort((a, b) => a.ScreenArea.Centre.X.CompareTo(b.ScreenArea.Centre.X));
        foreach (var t in _targets)
        {
            var centre = t.ScreenArea.Centre;
            if (t.ScreenArea.Width <= 0f || !OnScreen(centre) || _ui.ElementAt(centre) is not null) continue;
            _reachable.Add(t);
        }
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X <= InputState.ScreenWidth && p.Y <= InputState.ScreenHeight;
}
