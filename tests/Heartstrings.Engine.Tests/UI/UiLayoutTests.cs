using System.Numerics;
using Heartstrings.Engine.UI;
using static Heartstrings.Engine.Tests.UI.UiFixture;

namespace Heartstrings.Engine.Tests.UI;

public class UiLayoutTests
{
    [Fact]
    public void Rects_follow_parent_positions_scales_and_pivots_with_y_up_canvas_units()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var canvas = Canvas(host, "Canvas");
        var panel = host.CreateObject("Panel", canvas.Transform);
        panel.Transform.LocalPosition = new Vector3(100f, 200f, 0f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        panel.AddComponent<Image>().Size = new Vector2(100f, 50f);

        var corner = host.CreateObject("Corner", panel.Transform);
        corner.Transform.LocalPosition = new Vector3(10f, -10f, 0f);
        var cornerImage = corner.AddComponent<Image>();
        cornerImage.Size = new Vector2(20f, 20f);
        cornerImage.Pivot = new Vector2(0f, 1f); // top left

        // Screen centre (270, 480); up 200 canvas px is 200 screen px towards the top.
        Assert.Equal(new UiRect(270f, 230f, 200f, 100f), panel.GetComponent<Image>()!.ScreenRect);
        // Offsets inside the panel are scaled by it: (10, -10) → (+20, +20) on screen; the pivot is the top-left corner.
        Assert.Equal(new UiRect(390f, 300f, 40f, 40f), cornerImage.ScreenRect);

        // A child sits relative to its parent's centre, not its pivot.
        panel.GetComponent<Image>()!.Pivot = Vector2.Zero; // bottom left at (370, 280): centre moves to (470, 230)
        corner.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(new UiRect(470f, 230f, 40f, 40f), cornerImage.ScreenRect);
    }

    [Fact]
    public void Press_feedback_shrinks_the_drawing_for_a_tenth_of_a_real_second_and_tints_the_picture()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        host.Time.TimeScale = 0f; // paused game: feedback still runs in real time
        var canvas = Canvas(host, "Canvas");
        var button = ImageButton(host, "Play", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var label = host.CreateObject("Label", button.Transform).AddComponent<UiText>();
        label.Size = new Vector2(100f, 100f);
        var picture = button.TargetImage!;
        host.Step(Frame);

        Assert.True(host.Ui.Click(button));
        Assert.Equal(Button.PressedScale, button.DisplayScale);
        Assert.Equal(new UiRect(220f, 430f, 100f, 100f), picture.ScreenRect); // hit testing keeps the full size
        Assert.Equal(UiRect.FromCentre(new Vector2(270f, 480f), new Vector2(92f, 92f)), picture.DrawRect);
        Assert.Equal(new Vector2(Button.PressedScale), label.DrawScale); // the label shrinks with its button
        Assert.Equal(button.PressedColour, picture.DisplayColour);

        for (int i = 0; i < 7; i++) host.Step(Frame);
        Assert.Equal(1f, button.DisplayScale);
        Assert.Equal(button.NormalColour, picture.DisplayColour);

        button.Interactable = false;
        Assert.Equal(button.DisabledColour, picture.DisplayColour);
    }
}
