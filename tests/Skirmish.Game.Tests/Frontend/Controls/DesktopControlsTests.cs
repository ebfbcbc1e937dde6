/*
 * Plays mouse, keyboard, gamepad and UI pointer input into a running match and checks what arrives
 * at the sticks and their hub: directions, touch flags, shots and ultimates. Most tests call
 * Setup, change the input state and then step the match, because the desktop adapter's effect is
 * read after a step. ScreenOf turns world points into cursor positions through the main camera,
 * and Click plays a whole press and release. Two table tests cover when the sticks are drawn and
 * where the ultimate gauge then sits.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Frontend;

public sealed class DesktopControlsTests
{
    /// <summary>A match with a hero at the origin, a camera looking down at 35° (turned for team 2) and the adapter.</summary>
    private static (MatchFixture M, DesktopStickInput Input, Player Hero) Setup(bool turned = false)
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        var cam = new GameObject("camera", m.Engine) { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var yaw = turned ? 180f : 0f;
        cam.Transform.Rotation = Quat.Euler(35, yaw, 0);
        // Backing off along its own forward axis keeps the origin, and so the hero, in the centre
        // of the view.
        cam.Transform.Position = -cam.Transform.Forward * 30f;
        // The half turn of the camera and the inverted controls belong together; with only one of
        // them, a stick direction would point the wrong way in the world.
        if (turned)
        {
            m.Hub.InvertControls();
        }
        m.Step();
        return (m, m.Desktop, hero);
    }

    /// <summary>
    /// Needs the camera that Setup creates, so call it only after Setup. The depth of the projected
    /// point is dropped.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The button is down for heldFrames + 1 steps, as the press has a step of its own: 2 gives
    /// three frames and 15 gives sixteen. The last step lets the release be noticed. The cursor
    /// stays put throughout.
    /// </summary>
    private static void Click(MatchFixture m, int button, Vector2 at, int heldFrames)
    {
        m.Engine.Input.MousePosition = at;
        m.Engine.Input.SetMouseButton(button, true);
        m.Step();
        for (var i = 0; i < heldFrames; i++)
        {
            m.Step();
        }
        m.Engine.Input.SetMouseButton(button, false);
        m.Step();
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Keys_deflect_the_movement_stick_and_release_it(Key key, float x, float y)
    {
        var (m, _, hero) = Setup();
        m.Engine.Input.PressKey(key);
        m.Step(3);
        Assert.True(m.Hub.touchingLeft);
        Assert.Equal(new Vector3(x, y, 0), m.Left.GetInputDirection());
        // Stick Y becomes world Z, and full deflection gives a speed of 6 × 1.38 = 8.28, so W
        // yields (0, 0, 8.28).
        Assert.Equal(new Vector3(x, 0, y) * 6f * 1.38f, hero.rigidBody!.Velocity);
        m.Engine.Input.ReleaseKey(key);
        m.Step();
        Assert.False(m.Hub.touchingLeft);
        // The stick returns to zero on release, but the hub keeps the last direction, which a
        // later tap fires along.
        Assert.Equal(new Vector3(x, y, 0), m.Hub.lastLeftAimDirection);
        Assert.Equal(Vector3.Zero, m.Left.GetInputDirection());
    }

    [Fact]
    public void Diagonal_keys_give_a_unit_deflection()
    {
        var (m, _, _) = Setup();
        m.Engine.Input.PressKey(Key.W);
        m.Engine.Input.PressKey(Key.D);
        m.Step();
        // Two keys add up to (1, 1), whose length is about 1.41; the stick must bring that back to
        // 1 so that diagonals are not faster.
        Assert.Equal(1f, m.Left.GetInputDirection().Length(), 4);
    }

    [Fact]
    public void A_click_without_moving_is_a_tap_along_the_last_movement_direction()
    {
        var (m, _, _) = Setup();
        // The preset direction points down while the cursor lies up and to the right of the hero,
        // so the result shows which of the two a short click uses.
        m.Hub.lastLeftAimDirection = new Vector3(0, -1, 0);
        Click(m, 0, ScreenOf(new Vector3(5, 0, 5)), 2);
        Assert.True(m.Hub.fired);
        Assert.False(m.Hub.isUltimate);
        Assert.Equal(new Vector3(0, -1, 0), m.Hub.lastAimDirection);
    }

    /// <summary>
    /// The turned cases expect the same world direction as the cursor's, so the camera's half turn
    /// and the control inversion have to cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0f)]
    [InlineData(false, 0f, -5f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, -3f, 4f)]
    public void Holding_the_left_button_aims_at_the_cursor_and_the_release_fires_there(bool turned, float wx, float wz)
    {
        var (m, _, hero) = Setup(turned);
        Click(m, 0, ScreenOf(new Vector3(wx, 0, wz)), 15);
        Assert.True(m.Hub.fired);
        var world = AimDirection.ToWorld(m.Hub.lastAimDirection);
        var expected = Vector3.Normalize(new Vector3(wx, 0, wz));
        Assert.Equal(expected.X, world.X, 2);
        Assert.Equal(expected.Z, world.Z, 2);
        // The angle runs clockwise from world +Z and is brought into 0 to 360 degrees. For (-3,
        // 4), Atan2 gives about -36.9, so 323.1 is expected; for (5, 0) it is 90. The comparison
        // rounds to whole degrees.
        Assert.Equal(MathF.Atan2(expected.X, expected.Z) * 180 / MathF.PI + (expected.X < 0 ? 360 : 0), hero.getActualAngle(), 0);
    }

    [Fact]
    public void A_quick_drag_counts_as_aimed_at_once()
    {
        var (m, _, _) = Setup();
        m.Engine.Input.MousePosition = ScreenOf(new Vector3(2, 0, 0));
        m.Engine.Input.SetMouseButton(0, true);
        m.Step();
        // The aim runs from the hero to the cursor, not from the press point: from (2, 0, 0) to
        // (0, 0, 6) would give about (-0.32, 0.95), while the test expects (0, 1). Two frames are
        // enough here, so the hold time is not what makes it aimed.
        m.Engine.Input.MousePosition = ScreenOf(new Vector3(0, 0, 6));
        m.Step();
        Assert.True(m.Right.isDragging(AimStick.AimedMagnitude));
        m.Engine.Input.SetMouseButton(0, false);
        m.Step();
        Assert.Equal(0f, m.Hub.lastAimDirection.X, 3);
        Assert.Equal(1f, m.Hub.lastAimDirection.Y, 3);
    }

    [Fact]
    public void The_right_button_fires_the_ultimate_only_while_its_stick_is_shown()
    {
        var (m, _, _) = Setup();
        // Hiding the stick's object must switch the right button off, even for a press long enough
        // to aim.
        m.Ultimate.GameObject.SetActive(false);
        Click(m, 1, ScreenOf(new Vector3(4, 0, 0)), 15);
        Assert.False(m.Hub.fired);

        m.Ultimate.GameObject.SetActive(true);
        m.Step();
        Click(m, 1, ScreenOf(new Vector3(4, 0, 0)), 15);
        Assert.True(m.Hub.fired);
        Assert.True(m.Hub.isUltimate);
        Assert.Equal(1f, m.Hub.lastAimDirection.X, 3);
    }

    [Fact]
    public void A_click_on_a_UI_button_reaches_no_stick()
    {
        var (m, input, _) = Setup();
        var button = new Vector2(640, 700);
        // Replaces the adapter's button test with a circle of 30 pixels around the point. Both a
        // short and a long press are tried there, since one could pass as a tap and the other as
        // an aimed shot.
        input.IsOverButton = p => Vector2.Distance(p, button) < 30;
        Click(m, 0, button, 1);
        Click(m, 0, button, 15);
        Assert.False(m.Hub.fired);
        Assert.False(m.Hub.touchingRight);
    }

    /// <summary>
    /// In these cases Auto shows a stick only while it is held, NoGamepad hides it only when a
    /// gamepad is connected and it is not held, and Always shows it in spite of both.
    /// </summary>
    [Theory]
    [InlineData(StickVisibility.Mode.Auto, false, false, false)]
    [InlineData(StickVisibility.Mode.Auto, false, true, false)]
    [InlineData(StickVisibility.Mode.Auto, true, true, true)]
    [InlineData(StickVisibility.Mode.NoGamepad, false, false, true)]
    [InlineData(StickVisibility.Mode.NoGamepad, false, true, false)]
    [InlineData(StickVisibility.Mode.NoGamepad, true, true, true)]
    [InlineData(StickVisibility.Mode.Always, false, true, true)]
    public void Sticks_show_by_the_setting(StickVisibility.Mode mode, bool held, bool gamepad, bool shown) =>
        Assert.Equal(shown, StickVisibility.Shown(mode, held, gamepad));

    // The ultimate gauge: in the bottom-right corner while the sticks are hidden (the desktop default), where a
    // mouse-and-keyboard player looks; at its place beside the ultimate stick while they are drawn.
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("auto", true, false)]
    [InlineData("always", false, true)]
    [InlineData("no-gamepad", false, true)]
    [InlineData("no-gamepad", true, false)]
    public void The_ultimate_gauge_sits_where_the_player_sees_it(string? sticks, bool gamepad, bool sticksDrawn)
    {
        var m = new MatchFixture();
        var settings = new Dictionary<string, string>();
        // With null the setting is left out altogether, so that case checks the default, which has
        // to place the gauge as "auto" does.
        if (sticks != null)
        {
            settings[StickVisibility.Setting] = sticks;
        }
        // The settings and the gamepad flag must be in place before the step below, after which
        // the gauge's position is read.
        m.Engine.Service<Skirmish.Game.Scenes.LaunchContext>().Settings =
            new Skirmish.Platform.Configuration.ClientSettings(Skirmish.Configuration.SettingsSource.Load(null, settings, new Dictionary<string, string?>()));
        m.Engine.Input.GamepadConnected = gamepad;
        m.AddCharacter(Player.PlayerSettings.Player);
        var gauge = m.Hub.ultimateInfo!.GetComponent<RectTransform>()!;
        var aimStick = m.Right.GetComponent<RectTransform>()!.ScreenRect;
        var ultimateStick = m.Ultimate.GetComponent<RectTransform>()!.ScreenRect;

        m.Step();
        // Widget rectangles are measured from the bottom-left corner of the screen.
        var at = gauge.ScreenRect;

        if (sticksDrawn)
        {
            // Left of the ultimate stick, clear of both sticks.
            Assert.True(at.Max.X <= ultimateStick.X && at.Max.X <= aimStick.X, $"gauge {at}, ultimate stick {ultimateStick}");
            Assert.True(at.Y >= aimStick.Max.Y, $"gauge {at}, aim stick {aimStick}");
        }
        else
        {
            // On the 1280 × 720 screen this means a left edge beyond 1024 and a top edge below
            // 180.
            Assert.True(at.X > 1280f * 0.8f && at.Max.Y < 720f * 0.25f, $"gauge {at} is not in the bottom-right corner");
            Assert.True(at.Max.X <= 1280f && at.Y >= 0f, $"gauge {at} leaves the screen");
        }
    }

    [Fact]
    public void By_default_a_stick_is_see_through_until_the_mouse_holds_it_and_the_keyboard_still_drives_it()
    {
        var (m, _, hero) = Setup();
        m.Step();
        Assert.Equal(0f, CanvasGroup.AlphaOf(m.Left.GameObject));
        Assert.Equal(0f, CanvasGroup.AlphaOf(m.Right.GameObject));
        m.Engine.Input.PressKey(Key.D);
        // The keyboard has to move the hero without making the stick visible, so alpha is checked
        // again while the key is still taking effect.
        m.Step(2);
        Assert.True(hero.rigidBody!.Velocity.X > 0);
        Assert.Equal(0f, CanvasGroup.AlphaOf(m.Left.GameObject));
        m.Engine.Input.ReleaseKey(Key.D);
        var ui = m.Engine.Service<UiEventSystem>();
        var press = MatchFixture.PointAt(m.Left, 0, 0);
        // The press goes to the UI event system alone, which is enough to count as holding the
        // stick. Only the pressed stick turns opaque; the aim stick stays at 0.
        ui.PointerDown(0, press);
        m.Step();
        Assert.Equal(1f, CanvasGroup.AlphaOf(m.Left.GameObject));
        Assert.Equal(0f, CanvasGroup.AlphaOf(m.Right.GameObject));
        ui.PointerUp(0, press);
        m.Step();
        Assert.Equal(0f, CanvasGroup.AlphaOf(m.Left.GameObject));
    }

    [Fact]
    public void The_on_screen_stick_takes_the_mouse_through_the_UI_like_a_finger_and_nothing_fires()
    {
        var (m, _, hero) = Setup();
        var ui = m.Engine.Service<UiEventSystem>();
        var press = MatchFixture.PointAt(m.Left, 0, 0);
        var pushed = MatchFixture.PointAt(m.Left, 1, 0);
        // The host reports the mouse both as input state and to the UI event system.
        m.Engine.Input.MousePosition = press;
        m.Engine.Input.SetMouseButton(0, true);
        ui.PointerDown(0, press);
        m.Step();
        m.Engine.Input.MousePosition = pushed;
        ui.PointerMove(0, pushed);
        m.Step(2);
        Assert.True(m.Hub.touchingLeft);
        // The left button is also down in the input state, where it would normally aim. This shows
        // that a press taken by an on-screen stick does not start an aim as well.
        Assert.False(m.Hub.touchingRight);
        Assert.Equal(6f * 1.38f, hero.rigidBody!.Velocity.X, 3);
        m.Engine.Input.SetMouseButton(0, false);
        ui.PointerUp(0, pushed);
        m.Step();
        Assert.False(m.Hub.touchingLeft);
        Assert.False(m.Hub.fired);
        Assert.Equal(new Vector3(1, 0, 0), m.Hub.lastLeftAimDirection);
    }

    [Fact]
    public void Gamepad_sticks_move_and_aim_and_the_trigger_fires()
    {
        var (m, _, _) = Setup();
        var pad = m.Engine.Input;
        pad.GamepadConnected = true;
        pad.LeftStick = new Vector2(0, 1);
        pad.RightStick = new Vector2(-1, 0);
        m.Step(3);
        Assert.True(m.Hub.touchingLeft);
        Assert.True(m.Hub.touchingRight);
        // Deflecting the right stick only aims; the shot waits for the trigger.
        Assert.False(m.Hub.fired);
        pad.RightTrigger = 1f;
        m.Step();
        Assert.True(m.Hub.fired);
        Assert.Equal(new Vector3(-1, 0, 0), m.Hub.lastAimDirection);

        // Cleared by hand so that the next check sees only what letting go of the stick and
        // trigger does, which must not be a shot.
        m.Hub.fired = false;
        pad.RightTrigger = 0f;
        pad.RightStick = Vector2.Zero;
        m.Step(2);
        Assert.False(m.Hub.fired);
        Assert.False(m.Hub.touchingRight);
    }

    [Fact]
    public void F1_shows_and_hides_the_controls_help()
    {
        var (m, input, _) = Setup();
        input.helpPanel = new GameObject("help", m.Engine);
        input.helpPanel.SetActive(false);
        m.Engine.Input.PressKey(Key.F1);
        m.Step();
        Assert.True(input.helpPanel.ActiveSelf);
        // The release gets a step of its own so that the second press counts as a new one and
        // toggles the panel back.
        m.Engine.Input.ReleaseKey(Key.F1);
        m.Step();
        m.Engine.Input.PressKey(Key.F1);
        m.Step();
        Assert.False(input.helpVisible);
        Assert.Contains(ControlsHelp.Lines, l => l.Contains("W A S D", StringComparison.Ordinal));
    }
}
