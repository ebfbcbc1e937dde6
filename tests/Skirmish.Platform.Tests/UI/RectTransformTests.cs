/*
 * Checks where canvas widgets land on screen, with expected rectangles worked out by hand from a
 * 1280 × 720 reference layout in which y grows upwards. Each test builds its own UiFixture,
 * changes transforms or canvas settings, and reads ScreenRect or RootRect straight away. No test
 * steps the engine, so the rectangles have to follow a property change without a frame in between;
 * the layout group is the exception and is rebuilt by an explicit call.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

public sealed class RectTransformTests
{
    [Theory]
    // pivot x, pivot y, screen width (1280 → scale 1, 2560 → scale 2)
    [InlineData(0.5f, 0.5f, 1280f)]
    [InlineData(0f, 0f, 1280f)]
    [InlineData(1f, 1f, 1280f)]
    [InlineData(0.25f, 0.75f, 1280f)]
    [InlineData(0f, 1f, 2560f)]
    [InlineData(0.5f, 0.5f, 2560f)]
    public void Screen_rect_and_local_point_honour_the_pivot_and_canvas_scale(float px, float py, float screenWidth)
    {
        // The height follows the width at 16:9, so 2560 gives 1440 and both axes scale by the same
        // factor of 2.
        var f = new UiFixture(screenWidth, screenWidth * 720f / 1280f);
        var scale = screenWidth / 1280f;
        var img = f.Image("w", new Vector2(100, 50), new Vector2(200, 100));
        var rt = img.RectTransform;
        rt.Pivot = new Vector2(px, py);

        // The pivot sits at the anchor point (screen centre) plus the anchored position.
        var centre = f.Engine.Input.ScreenSize / 2f;
        var pivotOnScreen = centre + new Vector2(100, 50) * scale;
        // The pivot is a fraction of the size measured from the lower-left corner. With pivot
        // (0.25, 0.75) at scale 1 it lies at (740, 410), and the corner is 50 left and 75 below
        // it, at (690, 335).
        var expectedMin = pivotOnScreen - new Vector2(px * 200, py * 100) * scale;
        var r = rt.ScreenRect;
        Assert.Equal(expectedMin.X, r.X, 3);
        Assert.Equal(expectedMin.Y, r.Y, 3);
        Assert.Equal(200 * scale, r.Width, 3);
        Assert.Equal(100 * scale, r.Height, 3);

        // A point 50 × 25 units into the rectangle from its lower-left corner, measured from the pivot, in local units.
        var screenPoint = expectedMin + new Vector2(50, 25) * scale;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, null, out var local));
        // Local coordinates start at the pivot and leave out the canvas scale: pivot (0.25, 0.75)
        // gives (0, -50) for this point, and a 2560-wide screen would not change that.
        Assert.Equal(50 - px * 200, local.X, 3);
        Assert.Equal(25 - py * 100, local.Y, 3);
        Assert.Equal(-px * 200, rt.Rect.X, 3);
        Assert.Equal(200, rt.Rect.Width, 3);
    }

    [Theory]
    // window size → the fitted scale and the margins left and below
    [InlineData(900f, 600f, 900f / 1280f, 0f, (600f - 720f * 900f / 1280f) / 2f)]
    [InlineData(2560f, 1080f, 1.5f, (2560f - 1920f) / 2f, 0f)]
    [InlineData(1920f, 1200f, 1.5f, 0f, 60f)]
    [InlineData(1280f, 720f, 1f, 0f, 0f)]
    public void A_fitted_canvas_keeps_the_whole_reference_layout_on_screen_centred(float width, float height, float scale, float left, float bottom)
    {
        // The fitted scale is the smaller of width / 1280 and height / 720. For 2560 × 1080 the
        // ratios are 2 and 1.5, so 1.5 wins, the layout is 1920 wide and 320 pixels stay free on
        // either side.
        var f = new UiFixture(width, height);
        f.Canvas.FitReference = true;
        // The four corner widgets of a 1280×720 layout, 200×60 each.
        var corners = new[] { new Vector2(-540, -330), new Vector2(540, -330), new Vector2(-540, 330), new Vector2(540, 330) }
            .Select((c, i) => f.Image("corner" + i, c, new Vector2(200, 60)).RectTransform)
            .ToList();

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(new ScreenRect(left, bottom, 1280 * scale, 720 * scale), f.Canvas.RootRect);
        foreach (var r in corners.Select(c => c.ScreenRect))
        {
            // The 0.01 of slack absorbs float rounding where a corner widget touches the window's
            // edge.
            Assert.InRange(r.X, -0.01f, width - r.Width + 0.01f);
            Assert.InRange(r.Y, -0.01f, height - r.Height + 0.01f);
            Assert.Equal(200 * scale, r.Width, 3);
        }
        // The first corner is the lower-left one, so its position equals the margins themselves.
        Assert.Equal(left, corners[0].ScreenRect.X, 2);
        Assert.Equal(bottom, corners[0].ScreenRect.Y, 2);
    }

    [Fact]
    public void Stretched_anchors_children_and_scale_follow_the_parent()
    {
        var f = new UiFixture();
        var panel = f.Image("panel", Vector2.Zero, new Vector2(400, 200));
        var bar = f.Image("bar", Vector2.Zero, Vector2.Zero, panel.GameObject);
        bar.RectTransform.AnchorMin = new Vector2(0, 0);
        bar.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        bar.RectTransform.SizeDelta = new Vector2(-20, -20); // 10 units in from each edge of the left half
        // The panel covers 440 to 840 by 260 to 460, so its left half is 200 × 200 starting at
        // (440, 260). The size delta of -20 takes 10 off each side, which leaves 180 × 180 at
        // (450, 270).
        Assert.Equal(new ScreenRect(450, 270, 180, 180), bar.RectTransform.ScreenRect);

        // Scaling the panel by 0.5 about its (centred) pivot shrinks the child with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The halved panel starts at (540, 310). The child's inset of 10 shrinks to 5 and its side
        // of 180 to 90.
        Assert.Equal(new ScreenRect(545, 315, 90, 90), bar.RectTransform.ScreenRect);
        // (590, 360) is the middle of the scaled bar, where its centred pivot lies, so the local
        // point is zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(bar.RectTransform, new Vector2(590, 360), null, out var local));
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void World_canvas_floats_over_its_target()
    {
        var f = new UiFixture();
        var camObj = new GameObject("cam", f.Engine);
        camObj.Transform.Position = new Vector3(0, 20, 0);
        // The tiny z offset keeps the view direction from being exactly vertical.
        camObj.Transform.LookAt(new Vector3(0, 0, 0.001f));
        camObj.AddComponent(new Skirmish.Platform.Rendering.Camera { Orthographic = true, OrthographicSize = 10 });
        var hero = new GameObject("hero", f.Engine);
        hero.Transform.Position = new Vector3(5, 0, 0);
        var panelObj = new GameObject("bar", f.Engine);
        var canvas = panelObj.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, Target = hero.Transform });
        panelObj.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 20) });
        var root = canvas.RootRect;
        // The camera's own projection of the target gives the expected centre, so the test does
        // not depend on a pixels-per-unit figure.
        var expected = camObj.GetComponent<Skirmish.Platform.Rendering.Camera>()!.WorldToScreenPoint(hero.Transform.Position);
        Assert.Equal(expected.X, root.Center.X, 2);
        Assert.Equal(expected.Y, root.Center.Y, 2);
        Assert.Equal(100, root.Width, 3);
        hero.Transform.Position = new Vector3(-5, 0, 0);
        // RootRect is read again without a step in between, so it has to use the target's current
        // position. The hero is now well left of the screen's middle at x = 640.
        Assert.True(canvas.RootRect.Center.X < 640 - 100);
    }

    [Theory]
    [InlineData(LayoutAxis.Horizontal)]
    [InlineData(LayoutAxis.Vertical)]
    public void Layout_group_lines_children_up_and_fits_its_content(LayoutAxis axis)
    {
        var f = new UiFixture();
        var content = f.Image("content", Vector2.Zero, new Vector2(10, 10));
        var group = content.GameObject.AddComponent(new LayoutGroup { Axis = axis, Spacing = 10, Padding = (5, 5, 5, 5), FitContent = true });
        var a = f.Image("a", Vector2.Zero, new Vector2(100, 50), content.GameObject);
        var hidden = f.Image("hidden", Vector2.Zero, new Vector2(100, 50), content.GameObject);
        // An inactive child must take neither space nor spacing; counted in, it would add 110 to
        // the width or 60 to the height.
        hidden.GameObject.SetActive(false);
        var b = f.Image("b", Vector2.Zero, new Vector2(60, 30), content.GameObject);
        // The content starts at 10 × 10 and gets its fitted size here, so the rectangles are read
        // afterwards.
        group.Rebuild();
        var c = content.RectTransform.ScreenRect;
        var ra = a.RectTransform.ScreenRect;
        var rb = b.RectTransform.ScreenRect;
        if (axis == LayoutAxis.Horizontal)
        {
            // Padding, child, spacing, child and padding make 180; across the axis the children
            // are centred.
            Assert.Equal(5 + 100 + 10 + 60 + 5, c.Width, 3);
            Assert.Equal(c.X + 5, ra.X, 3);
            Assert.Equal(ra.X + 100 + 10, rb.X, 3);
            Assert.Equal(c.Center.Y, rb.Center.Y, 3);
        }
        else
        {
            Assert.Equal(5 + 50 + 10 + 30 + 5, c.Height, 3);
            // Vertical groups fill from the top. As y grows upwards, the first child's upper edge
            // is 5 below the content's, and the next child's upper edge is 10 below the first
            // one's lower edge.
            Assert.Equal(c.Y + c.Height - 5, ra.Y + ra.Height, 3);
            Assert.Equal(ra.Y - 10, rb.Y + rb.Height, 3);
            Assert.Equal(c.Center.X, rb.Center.X, 3);
        }
    }
}
