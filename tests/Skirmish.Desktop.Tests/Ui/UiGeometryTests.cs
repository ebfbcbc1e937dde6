/*
 * Checks the arithmetic that places and tints UI elements, with plain numbers and no drawing. The
 * model measures y upward from the bottom and the window measures it downward from the top, so
 * ToWindow flips rectangles, while alignment and fills work on window rectangles. Only the tint
 * test needs an Engine, to hold a Button.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Ui;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Tests.Ui;

public class UiGeometryTests
{
    [Fact]
    public void Model_rectangles_flip_into_window_rectangles()
    {
        var r = UiGeometry.ToWindow(new ScreenRect(10, 20, 100, 50), 720);
        // The window y is that of the top edge: 720 - (20 + 50) = 650.
        Assert.Equal((10f, 650f, 100f, 50f), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 20f)]
    [InlineData(TextAnchor.LowerRight, 80f, 40f)]
    [InlineData(TextAnchor.UpperRight, 80f, 0f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 40f)]
    public void Text_sits_where_its_anchor_says(TextAnchor anchor, float x, float y)
    {
        var p = UiGeometry.Align(anchor, new Rectangle(0, 0, 100, 60), new Vector2(20, 20));
        // The 20 by 20 text leaves 80 by 40 free in the 100 by 60 box. Upper left uses none of it,
        // the middle half and lower right all.
        Assert.Equal(new Vector2(x, y), p);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 75f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0f, 30f, 100f, 10f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0f, 0f, 100f, 10f)]
    public void Fills_grow_from_their_origin(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        // A window rectangle (y down): "from the bottom" grows up from y + height.
        var r = UiGeometry.Fill(new Rectangle(0, 0, 100, 40), method, origin, 0.25f);
        // A quarter of the width is 25, so origin 1 starts at 100 - 25 = 75. Vertically a quarter
        // is 10, so origin 0 starts at 40 - 10 = 30.
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(0, 0.25f, true, -90f, 0f)]
    [InlineData(0, 0.25f, false, -90f, -180f)]
    [InlineData(3, 1f, true, 180f, 540f)]
    [InlineData(1, 2f, true, 0f, 360f)]
    public void Radial_fills_sweep_from_their_origin(int origin, float amount, bool clockwise, float start, float end)
    {
        // Each origin step adds 90 degrees to a start of -90, so origin 3 starts at 180. The end
        // lies 360 times the amount further on, or back when counter-clockwise: -90 - 90 = -180.
        // An amount of 2 counts as 1, one full turn.
        Assert.Equal((start, end), UiGeometry.RadialSweep(origin, amount, clockwise));
    }

    [Fact]
    public void Buttons_tint_their_widgets_by_state()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var button = new GameObject("b", engine).AddComponent<Button>();
        var c = new Rgba(0.5f, 0.5f, 0.5f);
        Assert.Equal(c, UiGeometry.Tint(c, null));
        // A usable button at rest must leave the colour as it is, just as having no button does;
        // only the disabled state below darkens it.
        Assert.Equal(c, UiGeometry.Tint(c, button));
        button.Interactable = false;
        Assert.True(UiGeometry.Tint(c, button).R < c.R);
    }
}
