/*
 * Checks which element receives a pointer press when several overlap, and what happens when a
 * click listener throws. Each test builds canvases and buttons through UiFixture, then uses Tap,
 * which presses and releases over two frames and returns whether the UI claimed the press. Click
 * counts show who was clicked, and the claim shows whether the press was kept from the world. The
 * two can differ, since a picture may take a press without any click.
 */
using System.Numerics;
using Heartstrings.Engine.UI;
using static Heartstrings.Engine.Tests.UI.UiFixture;

namespace Heartstrings.Engine.Tests.UI;

public class UiPressTests
{
    /// <summary>
    /// Screen point of canvas position zero, where the buttons in this class are centred.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// The single change made to the top button before the tap; None leaves it as built.
    /// </summary>
    public enum TopChange { None, NotInteractable, Inactive, ScaledToZero, ButtonDisabled, ImageDisabled }

    /// <summary>
    /// The two flags say whether the top and the bottom button are clicked. Both false means the
    /// top picture stopped the press without a click; false and true means the press fell through
    /// to the bottom button.
    /// </summary>
    [Theory]
    [InlineData(TopChange.None, true, false)]
    [InlineData(TopChange.NotInteractable, false, false)] // takes the press without clicking
    [InlineData(TopChange.Inactive, false, true)]
    [InlineData(TopChange.ScaledToZero, false, true)]
    [InlineData(TopChange.ButtonDisabled, false, false)] // its picture still takes the press
    [InlineData(TopChange.ImageDisabled, false, true)]
    public void The_top_element_under_the_pointer_takes_the_press(TopChange change, bool topClicks, bool bottomClicks)
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var canvas = Canvas(host, "Canvas");
        var bottom = ImageButton(host, "Bottom", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var top = ImageButton(host, "Top", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)); // later sibling: drawn over
        int topCalls = 0;
        top.OnClick.AddListener(() => topCalls++);
        switch (change)
        {
            case TopChange.NotInteractable: top.Interactable = false; break;
            case TopChange.Inactive: top.SceneObject.SetActive(false); break;
            case TopChange.ScaledToZero: top.Transform.LocalScale = Vector3.Zero; break;
            case TopChange.ButtonDisabled: top.Enabled = false; break;
            case TopChange.ImageDisabled: top.TargetImage!.Enabled = false; break;
        }

        // The UI claims the press in every case, because either the top picture or the bottom
        // button beneath it takes it.
        Assert.True(Tap(host, Centre));
        Assert.Equal(topClicks ? 1 : 0, top.ClickCount);
        Assert.Equal(topClicks ? 1 : 0, topCalls);
        Assert.Equal(bottomClicks ? 1 : 0, bottom.ClickCount);
    }

    [Fact]
    public void Text_lets_the_press_through_to_its_button_and_presses_off_the_ui_go_to_the_world()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var canvas = Canvas(host, "Canvas");
        var button = ImageButton(host, "Play", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var wide = host.CreateObject("Caption", button.Transform).AddComponent<UiText>();
        wide.Size = new Vector2(400f, 40f); // reaches past the button

        // The caption also covers this point, yet the click reaches the button, so text does not
        // block a press.
        Assert.True(Tap(host, Centre));
        Assert.Equal(1, button.ClickCount);
        // At 180 from the centre the point is inside the caption, which reaches 200, but outside
        // the button, which reaches 50.
        Assert.False(Tap(host, Centre + new Vector2(180f, 0f))); // on the text only
        Assert.False(Tap(host, new Vector2(10f, 10f)));
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Canvases_are_hit_from_the_top_overlay_over_camera_then_by_sorting_order()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        // The three buttons share a centre but differ in size, so each has an area where it is the
        // topmost. Their half widths are 25, 50 and 150.
        var high = ImageButton(host, "High", Canvas(host, "HighOverlay", order: 5).Transform, Vector2.Zero, new Vector2(50f, 50f));
        var low = ImageButton(host, "Low", Canvas(host, "LowOverlay", order: 0).Transform, Vector2.Zero, new Vector2(100f, 100f));
        var world = Canvas(host, "InWorld", order: 100, mode: CanvasRenderMode.ScreenSpaceCamera);
        var behind = ImageButton(host, "Behind", world.Transform, Vector2.Zero, new Vector2(300f, 300f));

        // Draw order runs from back to front, so presses are tried in reverse. The camera canvas
        // comes first despite its order of 100, because sorting order counts only among canvases
        // of the same kind.
        Assert.Equal(new[] { "InWorld", "LowOverlay", "HighOverlay" }, host.Ui.CanvasesInDrawOrder().Select(c => c.SceneObject.Name));
        Tap(host, Centre);
        // An offset of 40 misses High but hits Low; 120 misses both and hits Behind. With the
        // centre tap, each button gets one click.
        Tap(host, Centre + new Vector2(40f, 0f));
        Tap(host, Centre + new Vector2(120f, 0f));
        Assert.Equal((1, 1, 1), (high.ClickCount, low.ClickCount, behind.ClickCount));
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_others_still_run()
    {
        using var host = new GameHost(); // exceptions logged, not rethrown, as in the game
        var button = ImageButton(host, "Retry", Canvas(host, "Canvas").Transform, Vector2.Zero, new Vector2(100f, 100f));
        var ran = new List<string>();
        button.OnClick.AddListener(() => ran.Add("first"));
        // The throwing listener sits between two others, so the third entry proves that the calls
        // continue after the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("no level loaded"));
        button.OnClick.AddListener(() => ran.Add("third"));

        Assert.True(Tap(host, Centre));
        Assert.Equal(new[] { "first", "third" }, ran);
        Assert.Equal(1, host.BehaviourErrors);
        // The log line must name the event, the object's path and the exception message, so that
        // the failing listener can be traced.
        Assert.Contains(host.Log.Lines, l => l.Contains("OnClick") && l.Contains("/Canvas/Retry") && l.Contains("no level loaded"));
    }
}
