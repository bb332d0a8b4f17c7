/*
 * Checks how keys move the UI focus, which buttons and world targets it can reach, and which key
 * presses the UI keeps from the game. Each test builds its own host and scene, steps one frame,
 * then sends keys and compares the focused component, the click counts and what KeyWentDown still
 * reports. The steps within a test build on each other: where one key leaves the focus decides
 * what the next one does. Covered, off-screen and held-back targets stand beside reachable ones,
 * so that reaching too far shows as a wrong component or count.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.UI;
using static Heartstrings.Engine.Tests.UI.UiFixture;

namespace Heartstrings.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>
    /// Sends one key and runs the frame that handles it, so the caller can assert on the result at
    /// once. In expressions inside this class the bare name Key means this method, which is why the
    /// tests write Input.Key.Down for the key itself.
    /// </summary>
    private static void Key(GameHost host, Key key)
    {
        host.Input.PressKey(key);
        host.Step(Frame);
    }

    /// <summary>A 2x2 grid (A B / C D, A top left) and a panel covering a fifth button E below them.</summary>
    private static (Button A, Button B, Button C, Button D, Button E) Grid(GameHost host)
    {
        // The centres lie 200 px apart and the buttons are 80 px wide, so neighbours have 120 px
        // between them and none covers another. Creation order A to E is also the order in which
        // the tests expect Tab to go.
        var canvas = Canvas(host, "Canvas");
        var size = new Vector2(80f, 80f);
        var a = ImageButton(host, "A", canvas.Transform, new Vector2(-100f, 100f), size);
        var b = ImageButton(host, "B", canvas.Transform, new Vector2(100f, 100f), size);
        var c = ImageButton(host, "C", canvas.Transform, new Vector2(-100f, -100f), size);
        var d = ImageButton(host, "D", canvas.Transform, new Vector2(100f, -100f), size);
        var e = ImageButton(host, "E", canvas.Transform, new Vector2(0f, -300f), size);
        // Has the same centre as E and is larger (200x120 over 80x80), so it hides E completely.
        // It is created after E under the same canvas, which puts it on top, and it has no button
        // of its own to receive the focus.
        var cover = host.CreateObject("Cover", canvas.Transform);
        cover.Transform.LocalPosition = new Vector3(0f, -300f, 0f);
        cover.AddComponent<Image>().Size = new Vector2(200f, 120f);
        return (a, b, c, d, e);
    }

    [Fact]
    public void Arrows_move_to_the_neighbour_tab_cycles_enter_clicks_and_a_covered_button_is_never_reached()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var (a, b, c, d, e) = Grid(host);
        host.Step(Frame);
        Assert.Null(host.Ui.Focus.Focused);
        // E is active and interactable, yet missing from the list: being covered is enough to
        // leave it out.
        Assert.Equal(new Component[] { a, b, c, d }, host.Ui.Focus.Reachable());

        Key(host, Input.Key.Down); // the first key only shows the focus, on the top-left button
        Assert.Same(a, host.Ui.Focus.Focused);
        Assert.True(host.Ui.Focus.Visible);
        var path = new List<Component>();
        // Starting on A, the moves go right to B, down to D, left to C, down with no move, up to
        // A, then three Tabs through B and C to D. The walk must end on D, because the Enter press
        // below relies on it.
        foreach (var k in new[] { Input.Key.Right, Input.Key.Down, Input.Key.Left, Input.Key.Down, Input.Key.Up, Input.Key.Tab, Input.Key.Tab, Input.Key.Tab })
        {
            Key(host, k);
            path.Add(host.Ui.Focus.Focused!);
        }
        // Down from C finds nothing reachable below (E is under the cover) and stays; Tab wraps from D to A.
        Assert.Equal(new[] { b, d, c, c, a, b, c, d }, path);

        int clicks = 0;
        d.OnClick.AddListener(() => clicks++);
        host.Input.PressKey(Input.Key.Enter);
        host.Step(Frame);
        Assert.Equal(1, clicks);
        Assert.False(host.Input.KeyWentDown(Input.Key.Enter)); // the press was the UI's
        Assert.Equal(0, e.ClickCount);

        UiFixture.Tap(host, new Vector2(10f, 10f)); // the pointer hides the focus; the next key shows it where it was
        Assert.False(host.Ui.Focus.Visible);
        // Had this key moved the focus as well as shown it, the focus would now be on C, the left
        // neighbour of D.
        Key(host, Input.Key.Left);
        Assert.Same(d, host.Ui.Focus.Focused);
    }

    [Fact]
    public void While_held_only_the_keepers_buttons_are_reached_and_a_button_that_went_away_loses_the_focus()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var (a, b, _, _, _) = Grid(host);
        var keeper = host.CreateObject("Keeper");
        var panel = Canvas(host, "Panel", order: 5);
        // Hold is given the keeper, so the panel has to hang below it for its button to stay
        // reachable during the hold. The grid's canvas stays outside the keeper and drops out.
        panel.Transform.SetParent(keeper.Transform, keepWorldPlacement: false);
        var resume = ImageButton(host, "Resume", panel.Transform, new Vector2(0f, -200f), new Vector2(80f, 80f));
        host.Step(Frame);
        // The first Tab only shows the focus on A; the second moves it to B.
        Key(host, Input.Key.Tab);
        Key(host, Input.Key.Tab);
        Assert.Same(b, host.Ui.Focus.Focused);

        host.Hold(keeper);
        // B can't be reached during the hold, so the focus has to leave it for the only button
        // under the keeper.
        Key(host, Input.Key.Tab);
        Assert.Same(resume, host.Ui.Focus.Focused);
        Key(host, Input.Key.Tab);
        Assert.Same(resume, host.Ui.Focus.Focused); // the only one

        host.Release();
        // Has to come before the key is sent. The next Down then leaves the focus on Resume and
        // still reaches the game through KeyWentDown, unlike the Enter in the first test, which
        // the UI used up.
        host.Ui.Focus.LeaveToPlay(Input.Key.Down); // the scene plays on the down arrow
        Key(host, Input.Key.Down);
        Assert.Same(resume, host.Ui.Focus.Focused);
        Assert.True(host.Input.KeyWentDown(Input.Key.Down));

        // Takes away the focused button and also the first of the grid, so the next key has to
        // skip A and land on B.
        resume.SceneObject.SetActive(false);
        a.Interactable = false;
        Key(host, Input.Key.Right); // the focus had gone: the key focuses the first reachable button
        Assert.Same(b, host.Ui.Focus.Focused);
    }

    /// <summary>
    /// Counts the presses it receives, so the test can tell which world object Enter reached.
    /// </summary>
    private sealed class Pressed : Behaviour
    {
        public int Count;
        protected override void OnPointerPress() => Count++;
    }

    [Fact]
    public void World_objects_with_a_focus_target_follow_the_buttons_left_to_right_and_enter_presses_them()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var camera = host.CreateObject("Camera");
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Engine.Rendering.Camera>();
        // Gives an object both a FocusTarget, which makes it reachable by keys, and a Pressed,
        // which records the press. Returning the Pressed lets the test read the count; the target
        // is fetched from it with GetComponent.
        Pressed Target(string name, float x, float y)
        {
            var o = host.CreateObject(name);
            o.Transform.Position = new Vector3(x, y, 0f);
            o.AddComponent<FocusTarget>().Size = new Vector2(1f, 1f);
            return o.AddComponent<Pressed>();
        }
        // Right is created before Left on purpose: the expected order below can then only come
        // from their positions, not from creation order.
        var right = Target("Right", 2f, -4f);
        var left = Target("Left", -2f, -4f);
        var covered = Target("Covered", 0f, -6f);
        Target("Away", 10f, 0f); // off the screen
        var canvas = Canvas(host, "Canvas");
        var play = ImageButton(host, "Play", canvas.Transform, new Vector2(0f, 300f), new Vector2(80f, 80f));
        var cover = host.CreateObject("Cover", canvas.Transform);
        // At 60 px to the metre, (0, -6) m is 360 px below the centre. The 120 px image covers the
        // 60 px target there, but ends 60 px to each side and so stays clear of Left and Right at
        // 120 px.
        cover.Transform.LocalPosition = new Vector3(0f, -360f, 0f); // over (0, -6) m
        cover.AddComponent<Image>().Size = new Vector2(120f, 120f);
        host.Step(Frame);

        Assert.Equal(new Component[] { play, left.GetComponent<FocusTarget>()!, right.GetComponent<FocusTarget>()! }, host.Ui.Focus.Reachable());
        Key(host, Input.Key.Tab);
        // The first Tab lands on Play, the second goes on from the canvas button to the leftmost
        // world target.
        Key(host, Input.Key.Tab);
        Assert.Same(left.GetComponent<FocusTarget>(), host.Ui.Focus.Focused);
        Key(host, Input.Key.Right);
        Key(host, Input.Key.Enter);
        Assert.Equal((0, 1, 0), (left.Count, right.Count, covered.Count));

        // This keeper has nothing below it, so the canvas button Play drops out together with the
        // world targets.
        host.Hold(host.CreateObject("Keeper"));
        Assert.Empty(host.Ui.Focus.Reachable(host.HeldBy)); // a held world takes no presses
    }

    [Fact]
    public void Escape_clicks_only_the_topmost_reachable_back_button_and_is_used_up()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var (a, b, _, _, e) = Grid(host);
        a.Back = true;
        e.Back = true; // under the cover: never reached
        host.Step(Frame);
        Key(host, Input.Key.Escape);
        Assert.Equal((1, 0), (a.ClickCount, e.ClickCount));
        Assert.False(host.Input.KeyWentDown(Input.Key.Escape));

        // A panel drawn later, with its own back button over the others: Escape is its alone.
        var panel = Canvas(host, "Panel", order: 5);
        // Same centre and size as B, on a canvas with a higher sorting order, so B is fully
        // covered while A stays reachable.
        var close = ImageButton(host, "Close", panel.Transform, new Vector2(100f, 100f), new Vector2(80f, 80f)); // over B
        close.Back = true;
        b.Back = true;
        host.Step(Frame);
        Key(host, Input.Key.Escape);
        // A is still a reachable back button, but its count stays at 1 from the first Escape: one
        // press clicks one button, the topmost.
        Assert.Equal((1, 1, 0), (close.ClickCount, a.ClickCount, b.ClickCount));

        // No back button reachable: Escape goes on to the game.
        a.Back = close.Back = false;
        // B still has Back set, but Close lies over it even without being a back button, and E is
        // still under the cover. Neither may take the key.
        host.Input.PressKey(Input.Key.Escape);
        host.Step(Frame);
        Assert.True(host.Input.KeyWentDown(Input.Key.Escape));
    }
}
