/*
 * Feeds pointer events at screen positions into the UI event system and checks which widgets hear
 * them, and in what order. Widgets are placed by their offset from the canvas centre, which lies
 * at (640, 360) on the screen, with y up. PointerLog and DragEnds append names to a shared list,
 * so its order is the order of delivery. Buttons, sliders and scroll views are checked through
 * their own state and click counts. A pointer is known by its id from press to release.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

public sealed class EventRoutingTests
{
    [Theory]
    // Overlapping widgets: the later sibling, the child, and the higher-sorted canvas are on top.
    [InlineData("siblings", "top")]
    [InlineData("child", "top")]
    [InlineData("sort-order", "top")]
    [InlineData("non-raycast-top", "bottom")]
    public void Press_goes_to_the_topmost_raycastable_widget(string layout, string expected)
    {
        var f = new UiFixture();
        var sink = new List<string>();
        var bottom = f.Image("bottom", Vector2.Zero, new Vector2(200, 200));
        Image top;
        switch (layout)
        {
            case "child":
                top = f.Image("top", Vector2.Zero, new Vector2(100, 100), bottom.GameObject);
                break;
            case "sort-order":
                var overlay = new GameObject("overlay", f.Engine);
                overlay.AddComponent(new Canvas { SortOrder = 5 });
                overlay.AddComponent<RectTransform>();
                // The smaller widget shares the centre with the bottom one, so the press at (640,
                // 360) hits both and the canvas order decides.
                top = f.Image("top", Vector2.Zero, new Vector2(100, 100), overlay);
                // A later sibling on the lower canvas still loses to the higher canvas.
                f.Image("later", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent(new PointerLog { Sink = sink });
                break;
            default:
                top = f.Image("top", Vector2.Zero, new Vector2(100, 100));
                break;
        }
        // This layout is built like "siblings", so the top widget would win by order. Taking it
        // out of raycasts must let the press fall to the one below.
        if (layout == "non-raycast-top")
        {
            top.RaycastTarget = false;
        }
        bottom.GameObject.AddComponent(new PointerLog { Sink = sink });
        top.GameObject.AddComponent(new PointerLog { Sink = sink });

        f.Events.PointerDown(0, new Vector2(640, 360));
        // Pointer entry is logged too, so only the presses are kept. Comparing the whole list also
        // shows that the losing widget, even a parent of the winner, hears no press.
        var downs = sink.Where(s => s.EndsWith(".down", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { expected + ".down" }, downs);
    }

    [Fact]
    public void Drag_and_release_go_to_the_pressed_widget_and_click_needs_release_inside()
    {
        var f = new UiFixture();
        var sink = new List<string>();
        var stick = f.Image("stick", new Vector2(-300, 0), new Vector2(200, 200));
        var log = stick.GameObject.AddComponent(new PointerLog { Sink = sink });
        var other = f.Image("other", new Vector2(300, 0), new Vector2(200, 200));
        other.GameObject.AddComponent(new PointerLog { Sink = sink });

        // The stick covers x 240 to 440 and the other widget 840 to 1040, both y 260 to 460, so
        // this presses the stick's centre.
        f.Events.PointerDown(7, new Vector2(340, 360));
        f.Events.PointerMove(7, new Vector2(400, 380));
        f.Events.PointerMove(7, new Vector2(940, 360)); // now over "other"
        // The delta counts from the previous move, (940 − 400, 360 − 380), and not from the press,
        // which would give (600, 0).
        Assert.Equal(new Vector2(540, -20), log.Last!.Delta);
        Assert.Equal(new Vector2(340, 360), log.Last.PressPosition);
        Assert.Equal(7, log.Last.PointerId);
        Assert.Same(stick.GameObject, log.Last.PointerPress);
        f.Events.PointerUp(7, new Vector2(940, 360));

        // The pressed widget keeps the drag and the release, while enter and exit follow what lies
        // under the pointer and come before the drag of the same move.
        Assert.Equal(new[] { "stick.enter", "stick.down", "stick.drag", "stick.exit", "other.enter", "stick.drag", "stick.up" }, sink);
        Assert.DoesNotContain("stick.click", sink);
    }

    [Fact]
    public void Two_pointers_drag_two_sticks_at_once_without_crossing_over()
    {
        var f = new UiFixture();
        var left = new List<string>();
        var right = new List<string>();
        f.Image("move", new Vector2(-400, -200), new Vector2(200, 200)).GameObject.AddComponent(new PointerLog { Sink = left });
        f.Image("aim", new Vector2(400, -200), new Vector2(200, 200)).GameObject.AddComponent(new PointerLog { Sink = right });
        // Each press hits the centre of its widget: (640 − 400, 360 − 200) and (640 + 400, 360 −
        // 200).
        f.Events.PointerDown(0, new Vector2(240, 160));
        f.Events.PointerDown(1, new Vector2(1040, 160));
        f.Events.PointerMove(0, new Vector2(600, 300)); // the left thumb wanders toward the middle
        f.Events.PointerMove(1, new Vector2(1000, 180));
        f.Events.PointerUp(1, new Vector2(1000, 180));
        f.Events.PointerMove(0, new Vector2(250, 170));
        f.Events.PointerUp(0, new Vector2(250, 170));
        // The pointer left and came back before its release, and still clicks: the place of the
        // release decides, not the path to it.
        Assert.Equal(new[] { "move.enter", "move.down", "move.exit", "move.drag", "move.enter", "move.drag", "move.up", "move.click" }, left);
        Assert.Equal(new[] { "aim.enter", "aim.down", "aim.drag", "aim.up", "aim.click" }, right);
    }

    [Fact]
    public void Button_clicks_on_release_inside_only_when_interactable()
    {
        var f = new UiFixture();
        var img = f.Image("button", Vector2.Zero, new Vector2(200, 80));
        var button = img.GameObject.AddComponent<Button>();
        // The label lies on top of the button and takes the raycast, but has no click handler
        // itself, so the press has to reach its parent.
        f.Image("label", Vector2.Zero, new Vector2(100, 40), img.GameObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Down and up on the child label count for the button.
        f.Events.PointerDown(0, new Vector2(640, 360));
        Assert.True(button.IsPressed);
        f.Events.PointerUp(0, new Vector2(650, 365));
        Assert.Equal(1, clicks);

        // Released outside: no click.
        f.Events.PointerDown(0, new Vector2(640, 360));
        f.Events.PointerMove(0, new Vector2(100, 100));
        f.Events.PointerUp(0, new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // Pressed outside, released inside: no click.
        f.Events.PointerDown(0, new Vector2(100, 100));
        f.Events.PointerUp(0, new Vector2(640, 360));
        Assert.Equal(1, clicks);

        // The press and release would otherwise count, as the first pair did, so only this flag
        // holds the count at 1.
        button.Interactable = false;
        f.Events.PointerDown(0, new Vector2(640, 360));
        f.Events.PointerUp(0, new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_sends_enter_and_exit_and_ui_check_ignores_text_only_areas()
    {
        var f = new UiFixture();
        var sink = new List<string>();
        var a = f.Image("a", new Vector2(-200, 0), new Vector2(100, 100));
        a.GameObject.AddComponent(new PointerLog { Sink = sink });
        var caption = new GameObject("caption", f.Engine);
        caption.Transform.SetParent(f.Canvas.Transform);
        caption.AddComponent(new RectTransform { SizeDelta = new Vector2(300, 50), AnchoredPosition = new Vector2(200, 0) });
        caption.AddComponent(new Text { Value = "hello" });

        f.Events.PointerMove(-1, new Vector2(440, 360));
        // Still inside the same widget, so no second enter may be logged.
        f.Events.PointerMove(-1, new Vector2(445, 361));
        // The caption's centre. The image is left, and text alone does not count as UI here.
        f.Events.PointerMove(-1, new Vector2(840, 360));
        Assert.Equal(new[] { "a.enter", "a.exit" }, sink);

        Assert.True(f.Events.IsPointerOverUi(new Vector2(440, 360)));
        Assert.False(f.Events.IsPointerOverUi(new Vector2(840, 360)));
        // Asked by pointer id, the check uses that pointer's last position, which is over the
        // caption.
        Assert.False(f.Events.IsPointerOverUi(-1));
        // An inactive widget must stop blocking at once, with no frame stepped in between.
        a.GameObject.SetActive(false);
        Assert.False(f.Events.IsPointerOverUi(new Vector2(440, 360)));
    }

    [Fact]
    public void Slider_follows_a_drag_and_scroll_view_centres_an_item()
    {
        var f = new UiFixture();
        var track = f.Image("track", Vector2.Zero, new Vector2(400, 40));
        var slider = track.GameObject.AddComponent(new Slider { MinValue = 0, MaxValue = 10, Interactable = true });
        // The track runs from x 440 to 840, so 100 of its 400 units gives a quarter of the range,
        // 2.5.
        f.Events.PointerDown(0, new Vector2(440 + 100, 360));
        Assert.Equal(2.5f, slider.Value, 3);
        // Far beyond the right end, so the value stops at the maximum.
        f.Events.PointerMove(0, new Vector2(2000, 360));
        Assert.Equal(10f, slider.Value);

        var view = f.Image("view", new Vector2(0, -200), new Vector2(300, 100));
        var scroll = view.GameObject.AddComponent(new ScrollView { Vertical = false });
        var content = f.Image("content", Vector2.Zero, new Vector2(1000, 100), view.GameObject);
        // Anchor and pivot at the left edge make the content's x its offset from the view's left
        // edge, and the items below are placed from the content's left edge in the same way.
        content.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        content.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        content.RectTransform.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content.RectTransform;
        var item = f.Image("item", new Vector2(600, 0), new Vector2(100, 100), content.GameObject);
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0, 0.5f);

        // The item's centre starts at 490 + 600 = 1090 on the screen, so the content has to shift
        // 450 to the left to bring it to 640.
        scroll.CenterOnItem(item.RectTransform);
        Assert.Equal(view.RectTransform.ScreenRect.Center.X, item.RectTransform.ScreenRect.Center.X, 3);

        // An item near the end cannot be centred without leaving a gap: the content stops at its edge.
        var last = f.Image("last", new Vector2(990, 0), new Vector2(20, 100), content.GameObject);
        last.RectTransform.AnchorMin = last.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        // Centring this item would put the content's right edge at 650, short of the view's at
        // 790. Without the instant flag the move takes frames, and the 120 steps give it 2.4 s to
        // settle.
        scroll.CenterOnItem(last.RectTransform, instant: false);
        for (var i = 0; i < 120; i++)
        {
            f.Engine.Step(0.02f);
        }
        Assert.False(scroll.IsCentering);
        var v = view.RectTransform.ScreenRect;
        var c = content.RectTransform.ScreenRect;
        Assert.Equal(v.X + v.Width, c.X + c.Width, 2);
    }

    [Fact]
    public void Canvas_groups_let_presses_through_or_lock_buttons_and_drags_begin_and_end_once()
    {
        var f = new UiFixture();
        var sink = new List<string>();
        var below = f.Image("below", Vector2.Zero, new Vector2(300, 300));
        below.GameObject.AddComponent(new PointerLog { Sink = sink });
        below.GameObject.AddComponent(new DragEnds { Sink = sink });
        var panel = f.Image("panel", Vector2.Zero, new Vector2(200, 200));
        var button = panel.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Assert.Equal(0.5f, panel.EffectiveAlpha);

        // A group that is not interactable still blocks raycasts: the button does not click and
        // the widget below hears nothing, not even an enter.
        group.Interactable = false;
        f.Events.PointerDown(0, new Vector2(640, 360));
        f.Events.PointerUp(0, new Vector2(640, 360));
        Assert.Equal(0, clicks);
        Assert.Empty(sink);

        group.BlocksRaycasts = false;
        f.Events.DragThreshold = 10f;
        f.Events.PointerDown(0, new Vector2(640, 360));
        // 5 units from the press. The next move is 20 away, which passes the threshold of 10 and
        // sends the begin and the first drag together.
        f.Events.PointerMove(0, new Vector2(645, 360)); // under the threshold: no drag yet
        f.Events.PointerMove(0, new Vector2(660, 360));
        f.Events.PointerMove(0, new Vector2(670, 360));
        f.Events.PointerUp(0, new Vector2(670, 360));
        // Begin and end come once around the two drags, the end follows the release, and the click
        // still comes because the release is inside the pressed widget.
        Assert.Equal(new[] { "below.enter", "below.down", "below.begin", "below.drag", "below.drag", "below.up", "below.end", "below.click" }, sink);
    }

    [Fact]
    public void Dragging_a_scroll_view_over_a_button_scrolls_instead_of_clicking()
    {
        var f = new UiFixture();
        var view = f.Image("view", Vector2.Zero, new Vector2(400, 200));
        var scroll = view.GameObject.AddComponent(new ScrollView { Vertical = false });
        var content = f.Image("content", Vector2.Zero, new Vector2(1200, 200), view.GameObject);
        scroll.Content = content.RectTransform;
        // The content is 1200 wide and the view 400, so its centre sits 400 to the right, and the
        // item at −400 lands on the screen centre.
        content.RectTransform.AnchoredPosition = new Vector2(400, 0); // left edge of the content at the view's left edge
        var item = f.Image("item", new Vector2(-400, 0), new Vector2(100, 100), content.GameObject);
        var button = item.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Events.PointerDown(0, new Vector2(640, 360));
        f.Events.PointerMove(0, new Vector2(620, 360));
        f.Events.PointerMove(0, new Vector2(600, 360));
        f.Events.PointerUp(0, new Vector2(600, 360));
        Assert.Equal(0, clicks);
        // The two moves of −20 took the content from 400 to 360, which also puts the item's centre
        // at x 600 for the next press.
        Assert.Equal(360f, content.RectTransform.AnchoredPosition.X, 3);

        // A press whose release the host lost: the next press finishes it (no stuck button), then clicks normally.
        f.Events.PointerDown(1, new Vector2(600, 360));
        Assert.True(button.IsPressed);
        f.Events.PointerDown(1, new Vector2(600, 360));
        f.Events.PointerUp(1, new Vector2(600, 360));
        Assert.False(button.IsPressed);
        // One click comes from finishing the lost press, the other from the real release.
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Records the start and end of a drag apart from PointerLog. A test gives both the same list,
    /// so their entries interleave in order of delivery.
    /// </summary>
    private sealed class DragEnds : Component, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Sink { get; set; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Sink.Add(Name + ".begin");

        public void OnEndDrag(PointerEventData eventData) => Sink.Add(Name + ".end");
    }
}
