/*
 * Checks a button that fills while it is held, by 1 % per frame, and shows its progress in the
 * hub's treasurePerc, in a fill image and in a text label. Make builds the button with its label
 * and treasure image, under the match canvas unless told otherwise. The tests then send
 * PointerEnter and PointerDown themselves and step the match, except for one that calls the
 * slider's Step directly.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Tests.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Frontend;

public sealed class RadialSliderTests
{
    private static RadialSlider Make(MatchFixture m, bool underCanvas = true)
    {
        var obj = new GameObject("treasureButton", m.Engine);
        if (underCanvas)
        {
            obj.Transform.SetParent(m.Engine.Find("MatchCanvas")!.Transform, false);
        }
        obj.AddComponent(new Image { Type = ImageType.Filled });
        var label = new GameObject("label", m.Engine);
        label.Transform.SetParent(obj.Transform, false);
        var text = label.AddComponent<Text>();
        var image = new GameObject("imageTreasure", m.Engine);
        // Starts hidden so that a test can see the hold switch it on.
        image.SetActive(false);
        return obj.AddComponent(new RadialSlider { text = text, imageTreasure = image });
    }

    [Fact]
    public void Holding_for_100_frames_fills_the_button_to_exactly_one()
    {
        var m = new MatchFixture();
        var slider = Make(m);
        slider.PointerEnter();
        slider.PointerDown();
        // One frame short of full: 99 frames of 1 % must leave the value below 1.
        m.Step(99);
        Assert.True(m.Hub.treasurePerc < 1f);
        Assert.Equal("99", slider.text!.Value);
        Assert.True(slider.imageTreasure!.ActiveSelf);
        m.Step();
        Assert.Equal(1f, m.Hub.treasurePerc);
        Assert.Equal(1f, slider.FillImage!.FillAmount);
        Assert.Equal("100", slider.text.Value);
        // Holding on past the full circle must not push the angle beyond 360.
        m.Step(10);
        Assert.Equal(360f, slider.angle);
    }

    [Fact]
    public void Each_step_shows_its_own_whole_percentage()
    {
        var m = new MatchFixture();
        var slider = Make(m);
        for (var step = 1; step <= 100; step++)
        {
            // One interpolationPeriod is one percent. Checking all 100 labels catches rounding
            // trouble, as a float sum cut down to a whole number could show one value twice and
            // skip the next.
            slider.Step(slider.interpolationPeriod);
            Assert.Equal(step.ToString(System.Globalization.CultureInfo.InvariantCulture), slider.text!.Value);
        }
    }

    [Fact]
    public void Releasing_starts_the_next_press_from_zero()
    {
        var m = new MatchFixture();
        var slider = Make(m);
        slider.PointerEnter();
        slider.PointerDown();
        m.Step(50);
        slider.PointerUp();
        Assert.Equal(0f, slider.angle);
        m.Step(5);
        // Release resets the angle at once, yet the hub keeps the 50 frames' worth of 0.5 until
        // the next press. That press begins at 0.01, not 0.51.
        Assert.Equal(0.5f, m.Hub.treasurePerc, 3);
        slider.PointerDown();
        m.Step();
        Assert.Equal(0.01f, m.Hub.treasurePerc, 4);
    }

    [Fact]
    public void Disabling_the_button_empties_it()
    {
        var m = new MatchFixture();
        var slider = Make(m);
        slider.PointerEnter();
        slider.PointerDown();
        m.Step(30);
        // Everything is checked without another step, so the clean-up has to happen while the
        // object is being disabled.
        slider.GameObject.SetActive(false);
        Assert.Equal(0f, m.Hub.treasurePerc);
        Assert.False(slider.isPointerDown);
        Assert.False(slider.imageTreasure!.ActiveSelf);
        Assert.Equal("", slider.text!.Value);
    }

    [Fact]
    public void Without_a_canvas_the_button_warns_and_never_fills()
    {
        var m = new MatchFixture();
        var lines = new List<string>();
        using var sink = Skirmish.Platform.Log.AddSink(lines.Add);
        var slider = Make(m, underCanvas: false);
        slider.PointerEnter();
        slider.PointerDown();
        // Under a canvas, twenty held frames would have given 0.2.
        m.Step(20);
        Assert.Equal(0f, m.Hub.treasurePerc);
        Assert.Contains(lines, l => l.Contains("raycaster", StringComparison.Ordinal));
    }
}
