/*
 * Sends pointer events straight to the on-screen sticks, without the UI event system, and checks
 * the directions, flags and shots they leave in the hub. PointAt turns a deflection into a screen
 * point, and DragAndRelease plays a whole aim gesture. The movement stick stores
 * lastLeftAimDirection; an aim stick stores lastAimDirection and sets fired on release, and uses
 * the movement direction when the gesture was only a tap. The hold time that separates a tap from
 * an aimed drag is counted in frames of 0.02 s.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class StickTests
{
    /// <summary>
    /// The delta is the finger's movement since the last event; it stays zero except where a test
    /// is about moving the background.
    /// </summary>
    private static StickPointerEvent At(Vector2 point, Vector2 delta = default) => new(point, delta);

    /// <summary>Presses an aim stick at a deflection, holds it for a number of frames (a drag event each), releases.</summary>
    private static void DragAndRelease(MatchFixture m, AimStick stick, float x, float y, int heldFrames)
    {
        var point = MatchFixture.PointAt(stick, x, y);
        stick.OnPointerDown(At(point));
        // With heldFrames at 0, press and release fall in the same frame with no drag event
        // between them. No step follows the release, so callers see what OnPointerUp itself wrote.
        for (var i = 0; i < heldFrames; i++)
        {
            m.Step();
            stick.OnDrag(At(point));
        }
        stick.OnPointerUp(At(point));
    }

    [Fact]
    public void A_tap_at_match_start_fires_once_along_world_plus_x()
    {
        var m = new MatchFixture();
        m.Step();
        DragAndRelease(m, m.Right, 0, 0, 0);
        Assert.True(m.Hub.fired);
        Assert.False(m.Hub.touchingRight);
        Assert.False(m.Hub.isUltimate);
        // Nothing has moved yet, so the tap takes over a zero direction, and ToWorld turns zero
        // into world +X.
        Assert.Equal(m.Hub.lastLeftAimDirection, m.Hub.lastAimDirection);
        Assert.Equal(Vector3.Zero, m.Hub.lastAimDirection);
        Assert.Equal(Vector3.UnitX, AimDirection.ToWorld(m.Hub.lastAimDirection));
    }

    [Fact]
    public void A_tap_fires_along_the_last_movement_direction()
    {
        var m = new MatchFixture();
        m.Step();
        var up = MatchFixture.PointAt(m.Left, 0, 1);
        m.Left.OnPointerDown(At(up));
        m.Left.OnPointerUp(At(up));
        // A deflection of 0.1 released at once is still a tap, so the shot goes up along the
        // movement stick's last direction and not to the right.
        DragAndRelease(m, m.Right, 0.1f, 0, 0);
        Assert.Equal(0f, m.Hub.lastAimDirection.X, 4);
        Assert.Equal(1f, m.Hub.lastAimDirection.Y, 4);
        var world = AimDirection.ToWorld(m.Hub.lastAimDirection);
        Assert.Equal(1f, world.Z, 4);
    }

    [Fact]
    public void A_drag_to_the_rim_released_at_once_fires_in_the_dragged_direction()
    {
        var m = new MatchFixture();
        m.Step();
        DragAndRelease(m, m.Right, -1, 0, 0);
        Assert.Equal(new Vector3(-1, 0, 0), m.Hub.lastAimDirection);
        // An aimed shot also replaces the last movement direction, so a tap right after it would
        // repeat the aim.
        Assert.Equal(new Vector3(-1, 0, 0), m.Hub.lastLeftAimDirection);
        Assert.True(m.Hub.fired);
    }

    /// <summary>
    /// Half deflection is short of the rim, so time decides. At 0.02 s per frame, 27 frames make
    /// 0.54 s, under the 0.55 s threshold, and 28 make 0.56 s. With fast aim the threshold is 0.21
    /// s: 10 frames make 0.20 s and 11 make 0.22 s.
    /// </summary>
    [Theory]
    [InlineData(false, 15, false)]
    [InlineData(true, 15, true)]
    [InlineData(false, 27, false)]
    [InlineData(false, 28, true)]
    [InlineData(true, 10, false)]
    [InlineData(true, 11, true)]
    public void A_half_way_drag_counts_as_aimed_after_the_threshold(bool fastAim, int heldFrames, bool aimed)
    {
        var profile = new FakeProfile { Settings = new DisplaySettings(fastAim: fastAim) };
        var m = new MatchFixture(profile: profile);
        m.Step();
        Assert.Equal(fastAim ? 0.21f : 0.55f, m.Right.timeInOver);
        // Each drag event adds one frame (0.02 s); the press itself counts one more.
        DragAndRelease(m, m.Right, 0, 0.5f, heldFrames - 1);
        // A drag that does not count as aimed falls back to the last movement direction, which is
        // still zero here.
        var expected = aimed ? new Vector3(0, 0.5f, 0) : Vector3.Zero;
        Assert.Equal(expected.X, m.Hub.lastAimDirection.X, 4);
        Assert.Equal(expected.Y, m.Hub.lastAimDirection.Y, 4);
    }

    /// <summary>
    /// A drag is aimed from a length of 0.95 whatever the time, or when it is longer than 0.4 and
    /// was held beyond 0.55 s. A length of exactly 0.4 is not enough, however long the hold.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 0f, true)]
    [InlineData(0.95f, 0f, true)]
    [InlineData(0.94f, 0.6f, true)]
    [InlineData(0.94f, 0.5f, false)]
    [InlineData(0.4f, 1f, false)]
    [InlineData(0.41f, 1f, true)]
    public void The_aimed_drag_rule(float length, float timehover, bool aimed)
    {
        Assert.Equal(aimed, AimRules.IsAimedDrag(true, length, 0.4f, timehover, 0.55f));
        // With the first argument false, no length or time makes the drag aimed.
        Assert.False(AimRules.IsAimedDrag(false, length, 0.4f, timehover, 0.55f));
    }

    [Fact]
    public void Inverted_controls_negate_the_direction_while_the_knob_follows_the_finger()
    {
        var m = new MatchFixture();
        m.Step();
        m.Hub.InvertControls();
        var point = MatchFixture.PointAt(m.Right, 0.6f, 0.3f);
        m.Right.OnPointerDown(At(point));
        var dir = m.Right.GetInputDirection();
        Assert.Equal(-0.6f, dir.X, 4);
        Assert.Equal(-0.3f, dir.Y, 4);
        // The knob moves a quarter of the stick size at full deflection and keeps the finger's
        // sign; only the direction handed to the game is negated.
        Assert.Equal(0.6f * GameManager.StickSize / 4, m.Right.joystickKnobImage!.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(0.3f * GameManager.StickSize / 4, m.Right.joystickKnobImage.RectTransform.AnchoredPosition.Y, 3);

        // Deflection set from code is inverted in the same way as a finger's.
        m.Left.SetInputDirection(new Vector2(0, 1));
        Assert.Equal(new Vector3(0, -1, 0), m.Left.GetInputDirection());
    }

    [Fact]
    public void The_ultimate_stick_requests_the_ultimate_on_release()
    {
        var m = new MatchFixture();
        m.Step();
        var point = MatchFixture.PointAt(m.Ultimate, 1, 0);
        m.Ultimate.OnPointerDown(At(point));
        Assert.True(m.Hub.touchingCenter);
        // The ultimate stick raises the aim flag along with its own.
        Assert.True(m.Hub.touchingRight);
        m.Ultimate.OnPointerUp(At(point));
        Assert.True(m.Hub.isUltimate);
        Assert.True(m.Hub.fired);
        Assert.False(m.Hub.touchingCenter);
        Assert.Equal(new Vector3(1, 0, 0), m.Hub.lastAimDirection);
        // Hover time, drag flag and vector must be cleared on release, or the next press would
        // start with leftovers of this one.
        Assert.Equal(0f, m.Ultimate.timehover);
        Assert.False(m.Ultimate.dragging);
        Assert.Equal(Vector3.Zero, m.Ultimate.inputVector);
    }

    [Fact]
    public void A_finger_past_the_rim_drags_the_background_but_not_past_the_middle_or_off_screen()
    {
        var m = new MatchFixture();
        m.Step();
        var start = m.Right.BackgroundPosition;
        var far = MatchFixture.PointAt(m.Right, -2, 0);
        m.Right.OnPointerDown(At(far, new Vector2(-30, 0)));
        // Past the rim the background moves by the event's delta, not by how far the finger
        // overshoots, while the deflection stays capped at 1.
        Assert.Equal(start + new Vector2(-30, 0), m.Right.BackgroundPosition);
        Assert.Equal(1f, m.Right.inputVector.Length(), 4);

        // The huge delta runs into the limits of the 1280 × 720 screen: the right stick stops at
        // StickSize + 640 across and 720 - StickSize up. Below, the left stick stops at 640 across
        // and 0 up.
        m.Right.OnDrag(At(far, new Vector2(-5000, 5000)));
        Assert.Equal(GameManager.StickSize + 640, m.Right.BackgroundPosition.X, 3);
        Assert.Equal(720 - GameManager.StickSize, m.Right.BackgroundPosition.Y, 3);

        m.Left.OnPointerDown(At(MatchFixture.PointAt(m.Left, 3, 0), new Vector2(5000, -5000)));
        Assert.Equal(640, m.Left.BackgroundPosition.X, 3);
        Assert.Equal(0, m.Left.BackgroundPosition.Y, 3);
    }

    [Fact]
    public void A_finger_inside_the_rim_or_a_fixed_stick_never_moves_the_background()
    {
        var m = new MatchFixture();
        m.Step();
        var start = m.Right.BackgroundPosition;
        // Deflection (0.5, 0.5) has a length of about 0.71, inside the rim, so the delta of 40 is
        // ignored.
        m.Right.OnPointerDown(At(MatchFixture.PointAt(m.Right, 0.5f, 0.5f), new Vector2(40, 40)));
        Assert.Equal(start, m.Right.BackgroundPosition);
        // The flag has to win even with the finger at three times the rim's distance.
        m.Right.joystickStaysInFixedPosition = true;
        m.Right.OnDrag(At(MatchFixture.PointAt(m.Right, -3, 0), new Vector2(-40, 0)));
        Assert.Equal(start, m.Right.BackgroundPosition);
    }

    [Fact]
    public void The_movement_stick_hands_over_its_direction_unless_an_aim_stick_is_held()
    {
        var m = new MatchFixture();
        m.Step();
        m.Left.OnPointerDown(At(MatchFixture.PointAt(m.Left, 0, 1)));
        Assert.True(m.Hub.touchingLeft);
        Assert.Equal(new Vector3(0, 1, 0), m.Hub.lastLeftAimDirection);

        m.Right.OnPointerDown(At(MatchFixture.PointAt(m.Right, 1, 0)));
        // While the aim stick is held, the movement stick still tracks its own direction but does
        // not hand it over.
        m.Left.OnDrag(At(MatchFixture.PointAt(m.Left, -1, 0)));
        Assert.Equal(new Vector3(0, 1, 0), m.Hub.lastLeftAimDirection);

        // Release hands over the latest direction even though the aim stick is still held. The
        // event is empty, so (-1, 0, 0) can only come from the earlier drag.
        m.Left.OnPointerUp(default(StickPointerEvent));
        Assert.False(m.Hub.touchingLeft);
        Assert.Equal(new Vector3(-1, 0, 0), m.Hub.lastLeftAimDirection);
        Assert.Equal(Vector3.Zero, m.Left.inputVector);
    }

    [Fact]
    public void Keyboard_deflection_sets_the_same_hand_over_as_a_drag()
    {
        var m = new MatchFixture();
        m.Step();
        m.Left.SetInputDirection(new Vector2(1, 1));
        Assert.True(m.Hub.touchingLeft);
        // The input (1, 1) is about 1.41 long and has to be shortened to 1.
        Assert.Equal(1f, m.Left.inputVector.Length(), 4);
        Assert.Equal(m.Left.GetInputDirection(), m.Hub.lastLeftAimDirection);
        m.Left.ReleaseInput();
        Assert.False(m.Hub.touchingLeft);
        Assert.Equal(Vector3.Zero, m.Left.GetInputDirection());
    }

    [Fact]
    public void A_stick_without_images_logs_and_stays_inert()
    {
        var m = new MatchFixture();
        var lines = new List<string>();
        using var sink = Skirmish.Platform.Log.AddSink(lines.Add);
        // Both image references stay unset, so the stick must log each one and then ignore presses
        // without throwing.
        var bare = new Skirmish.Platform.Core.GameObject("bare", m.Engine).AddComponent<RightJoystick>();
        m.Step();
        Assert.Contains("There is no joystick image attached to this script.", lines);
        Assert.Contains("There is no joystick handle image attached to this script.", lines);
        bare.OnPointerDown(At(new Vector2(100, 100)));
        bare.OnPointerUp(At(new Vector2(100, 100)));
        Assert.False(m.Hub.fired);
        Assert.False(m.Hub.touchingRight);
    }

    [Fact]
    public void Disabling_the_movement_stick_clears_its_hand_over()
    {
        var m = new MatchFixture();
        m.Step();
        m.Left.OnPointerDown(At(MatchFixture.PointAt(m.Left, 1, 0)));
        m.Left.GameObject.SetActive(false);
        Assert.False(m.Hub.touchingLeft);
        // Unlike a release, which keeps the last direction, disabling the stick wipes it.
        Assert.Equal(Vector3.Zero, m.Hub.lastLeftAimDirection);
        Assert.Equal(Vector3.Zero, m.Left.inputVector);
    }

    [Theory]
    [InlineData(27, false)]
    [InlineData(28, true)]
    public void The_centre_stick_keeps_the_0_55_s_threshold_even_with_fast_aim(int heldFrames, bool aimed)
    {
        // Fast aim would bring the right stick down to 0.21 s; the centre stick must still need 28
        // frames, or 0.56 s.
        var profile = new FakeProfile { Settings = new DisplaySettings(fastAim: true) };
        var m = new MatchFixture(profile: profile);
        var centre = m.MakeCentreStick();
        m.Step();
        DragAndRelease(m, centre, 0, 0.5f, heldFrames - 1);
        Assert.Equal(aimed ? 0.5f : 0f, m.Hub.lastAimDirection.Y, 4);
        // Tap or aimed, the centre stick fires a normal shot.
        Assert.True(m.Hub.fired);
        Assert.False(m.Hub.isUltimate);
    }
}
