/*
 * Checks that mouse and touch input become pointer events which hover, press and click a real
 * button in a small UI tree. The fixture builds an engine with a canvas and one centred button and
 * counts its clicks. Mouse tests go through Fixture.Frame, which sets the input, feeds it and
 * steps the engine; the touch test calls the feed directly with the list of fingers now on the
 * screen.
 */
using System.Numerics;
using Skirmish.Desktop.Input;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Desktop.Tests.Input;

public class PointerFeedTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Engine = new Engine();
            // Engine.Current is static, so each new fixture replaces the engine left by the one
            // before it.
            Engine.Current = Engine;
            var canvasObj = new GameObject("canvas", Engine);
            canvasObj.AddComponent<RectTransform>();
            canvasObj.AddComponent<Canvas>();
            var buttonObj = new GameObject("button", Engine);
            buttonObj.Transform.SetParent(canvasObj.Transform, false);
            var rect = buttonObj.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200, 100); // centred: 540..740 x 310..410 at 1280x720
            buttonObj.AddComponent<Image>();
            Button = buttonObj.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks++);
            Ui = Engine.Service<UiEventSystem>();
        }

        public Engine Engine { get; }

        public Button Button { get; }

        public UiEventSystem Ui { get; }

        public PointerFeed Feed { get; } = new();

        public int Clicks { get; private set; }

        /// <summary>One host frame: set the mouse, feed the pointer, step the engine (which clears the one-frame flags).</summary>
        public void Frame(Vector2 mouse, bool left, bool inWindow = true)
        {
            Engine.Input.MousePosition = mouse;
            Engine.Input.SetMouseButton(0, left);
            Feed.FeedMouse(Ui, Engine.Input, inWindow);
            Engine.Step(0.02f);
        }
    }

    /// <summary>
    /// The centre of a 1280x720 screen, which is also the centre of the button.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(100, 100);

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_with_hover_in_between()
    {
        var f = new Fixture();
        f.Frame(OffButton, false);
        f.Frame(OnButton, false);
        Assert.True(f.Button.IsHovered);
        f.Frame(OnButton, true);
        Assert.True(f.Button.IsPressed);
        // A move of 5 pixels while pressed stays inside the button, so the release must still
        // count as a click.
        f.Frame(OnButton + new Vector2(5, 0), true);
        f.Frame(OnButton + new Vector2(5, 0), false);
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Button.IsPressed);
        f.Frame(OffButton, false);
        Assert.False(f.Button.IsHovered);
    }

    /// <summary>
    /// The press starts on the button, but the pointer has left it before the release; both ends
    /// have to be on the button for a click.
    /// </summary>
    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        var f = new Fixture();
        f.Frame(OnButton, true);
        f.Frame(OffButton, true);
        f.Frame(OffButton, false);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void Leaving_the_window_ends_the_hover()
    {
        var f = new Fixture();
        f.Frame(OnButton, false);
        Assert.True(f.Button.IsHovered);
        // The position is still over the button, so only the inWindow flag can end the hover.
        f.Frame(OnButton, false, inWindow: false);
        Assert.False(f.Button.IsHovered);
    }

    /// <summary>
    /// A touch has no release event of its own: a finger that is missing from the next list has
    /// been lifted. Finger 3 becomes pointer TouchPointerBase + 3, and that pointer must be gone
    /// after the lift.
    /// </summary>
    [Fact]
    public void Touch_points_press_move_and_release_as_their_own_pointers()
    {
        var f = new Fixture();
        f.Feed.FeedTouches(f.Ui, new[] { (3, OnButton) });
        Assert.True(f.Button.IsPressed);
        Assert.NotNull(f.Ui.GetPointer(PointerFeed.TouchPointerBase + 3));
        f.Feed.FeedTouches(f.Ui, new[] { (3, OnButton + new Vector2(2, 2)) });
        f.Feed.FeedTouches(f.Ui, Array.Empty<(int, Vector2)>());
        Assert.Equal(1, f.Clicks);
        Assert.Null(f.Ui.GetPointer(PointerFeed.TouchPointerBase + 3));
    }
}
