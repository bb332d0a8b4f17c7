/*
 * Checks how a Slider keeps its value inside its range, passes it on to a fill picture and reports
 * changes. The slider is added to a bare object without a canvas, and no frame is stepped, so the
 * results must be there as soon as a property is set or, in the last test, once the build scope
 * has closed.
 */
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 2f, 1f)]
    [InlineData(0f, 1f, false, -1f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)] // ignored: keeps its value
    [InlineData(5f, 0f, false, 7f, 5f)]         // a range given backwards reads low to high
    public void Value_is_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var slider = host.CreateObject("Bar").AddComponent<Slider>();
        // Range and rounding are in place before Value is assigned. With whole numbers on, 3.6
        // reads 4; in the backwards range 5 to 0, 7 is cut to the upper end, 5.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void The_fill_follows_the_normalised_value_and_listeners_hear_each_change_once()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var slider = host.CreateObject("Bar").AddComponent<Slider>();
        var fill = host.CreateObject("Fill", slider.Transform).AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        slider.MaxValue = 4f;
        slider.FillImage = fill;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The repeated 1 is silent because nothing changes, and 9 is heard as the clamped 4. The
        // fill then reads 4 / 4 = 1.
        slider.Value = 1f;
        slider.Value = 1f;
        slider.Value = 9f;
        Assert.Equal(new[] { 1f, 4f }, heard);
        Assert.Equal(1f, fill.FillAmount);

        slider.MaxValue = 8f; // the value stays, its share of the bar halves
        Assert.Equal(0.5f, fill.FillAmount);
        slider.MaxValue = 2f; // shrinking the range below the value clamps it
        Assert.Equal((2f, 1f), (slider.Value, fill.FillAmount));
    }

    [Fact]
    public void Fields_bound_before_the_slider_exists_keep_the_value_whatever_their_order()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        Slider slider;
        // Value is given 3 before the range is widened to 5. The check comes after the scope is
        // disposed, so the range in force at the moment of assignment must not have cut the value
        // down.
        using (host.Lifecycle.BeginBuild()) // as a scene file binds: value first, range after
        {
            slider = host.CreateObject("Bar").AddComponent<Slider>();
            slider.Value = 3f;
            slider.MaxValue = 5f;
        }
        Assert.Equal(3f, slider.Value);
    }
}
