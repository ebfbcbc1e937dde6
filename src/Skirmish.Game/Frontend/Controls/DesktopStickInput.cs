using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Feeds the keyboard, the mouse and a gamepad into the on-screen sticks through the sticks' own operations, so
/// every stick rule (thresholds, hand-over fields, the shot on release) holds unchanged: W A S D or the arrows and
/// the left pad stick deflect the movement stick; a held left button drags the aim stick toward the cursor at full
/// deflection and its release fires, a click without moving is a tap; the right button does the same with the
/// ultimate stick while it is shown; the right pad stick aims, the right trigger fires, the left shoulder fires the
/// ultimate; holding E holds the treasure button. The sticks show as the setting Controls.Sticks says
/// (<see cref="StickVisibility"/>). A press on any widget (a button, or an on-screen stick, which the UI event system then drags like a
/// finger) is left to the UI. F1 shows or hides the controls help.
/// </summary>
public sealed class DesktopStickInput : Component
{
    /// <summary>Pixels the cursor may move during a press that still counts as a click.</summary>
    public const float ClickMoveTolerance = 4f;

    /// <summary>Seconds a press may last and still count as a click.</summary>
    public const float ClickSeconds = 0.2f;

    public const float PadDeadZone = 0.25f;
    public const float TriggerPressed = 0.5f;

    private readonly MousePress[] _mouse = { new(), new() };
    private bool _keysMoving;
    private bool _padAiming;
    private bool _triggerWasHeld;
    private Player? _hero;
    private bool _padTreasure;
    private StickVisibility? _visibility;

    /// <summary>The controls help panel F1 shows and hides.</summary>
    public GameObject? helpPanel;

    /// <summary>True while the help is shown.</summary>
    public bool helpVisible;

    /// <summary>
    /// Tells whether a screen point lies on a widget; such a press is the UI's (a button's click, an on-screen stick's
    /// drag) and never aims. Null asks the UI event system.
    /// </summary>
    public Func<Vector2, bool>? IsOverButton { get; set; }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F1))
        {
            helpVisible = !helpVisible;
            helpPanel?.SetActive(helpVisible);
        }
        var hub = GameManager.instance;
        if (hub == null)
        {
            return;
        }
        UpdateMovement(input, hub.leftJoystick);
        UpdateMouseButton(input, 0, hub.rightJoystick);
        UpdateMouseButton(input, 1, hub.rightJoystickUltimate);
        UpdatePad(input, hub);
        UpdateTreasureKey(input, hub);
        _visibility ??= StickVisibility.FromSettings(Engine.Service<Scenes.LaunchContext>().Settings?.Source);
        _visibility.Apply(input, hub.leftJoystick, hub.rightJoystick, hub.rightJoystickUltimate);
        // The gauge follows whether the sticks are drawn at rest, not while one is merely held, so it does not jump.
        hub.PlaceGauge(StickVisibility.Shown(_visibility.Shows, heldByPointer: false, input.GamepadConnected));
    }

    /// <summary>Holding E (or the pad's X) holds the treasure button while it is shown; the pad's Y taunts.</summary>
    private void UpdateTreasureKey(InputState input, GameManager hub)
    {
        if (input.GetButtonDown(GamepadButton.North) && LocalHero() is { } hero && hero.isAlive() && hub.isPlaying())
        {
            hero.TauntLocal();
        }
        var padDown = input.GetButtonDown(GamepadButton.West);
        var padUp = _padTreasure && !input.GetButton(GamepadButton.West);
        _padTreasure = input.GetButton(GamepadButton.West);
        var button = hub.treasureButton;
        var slider = button != null && button.ActiveInHierarchy ? button.GetComponentInChildren<RadialSlider>() : null;
        if (slider == null)
        {
            return;
        }
        if (input.GetKeyDown(Key.E) || padDown)
        {
            slider.PointerEnter();
            slider.PointerDown();
        }
        else if (input.GetKeyUp(Key.E) || padUp)
        {
            slider.PointerUp();
            slider.PointerExit();
        }
    }

    private void UpdateMovement(InputState input, LeftJoystick? left)
    {
        if (!Usable(left) || left!.IsTouchedByPointer)
        {
            return;
        }
        var dir = DesktopAim.KeyboardDirection(input);
        if (dir == Vector2.Zero && input.GamepadConnected && input.LeftStick.Length() > PadDeadZone)
        {
            dir = input.LeftStick;
        }
        if (dir != Vector2.Zero)
        {
            left!.SetInputDirection(dir);
            _keysMoving = true;
        }
        else if (_keysMoving)
        {
            left!.ReleaseInput();
            _keysMoving = false;
        }
    }

    private void UpdateMouseButton(InputState input, int button, AimStick? aimStick)
    {
        var press = _mouse[button];
        var position = input.MousePosition;
        if (input.MouseDown[button])
        {
            Begin(press, position, aimStick);
        }
        else if (input.MouseHeld[button])
        {
            Hold(press, position, aimStick);
        }
        if (input.MouseUp[button] || (!input.MouseHeld[button] && press.Kind != MousePressKind.None))
        {
            End(press, position, aimStick);
        }
        press.LastPosition = position;
    }

    private void Begin(MousePress press, Vector2 position, AimStick? aimStick)
    {
        press.Clear();
        press.PressPosition = position;
        press.LastPosition = position;
        var overUi = IsOverButton?.Invoke(position) ?? Engine.Service<UiEventSystem>().IsPointerOverUi(position);
        if (overUi)
        {
            press.Kind = MousePressKind.Blocked;
            return;
        }
        if (Usable(aimStick))
        {
            press.Kind = MousePressKind.Pending;
        }
    }

    private void Hold(MousePress press, Vector2 position, AimStick? aimStick)
    {
        switch (press.Kind)
        {
            case MousePressKind.Pending:
                press.HeldSeconds += Time.UnscaledDeltaTime;
                var moved = Vector2.Distance(position, press.PressPosition) > ClickMoveTolerance;
                if ((moved || press.HeldSeconds >= ClickSeconds) && Usable(aimStick) && AimAt(aimStick!, position, press) is { } start)
                {
                    press.Kind = MousePressKind.Aiming;
                    aimStick!.OnPointerDown(new StickPointerEvent(start, Vector2.Zero));
                }
                break;
            case MousePressKind.Aiming:
                if (Usable(aimStick) && AimAt(aimStick!, position, press) is { } point)
                {
                    aimStick!.OnDrag(new StickPointerEvent(point, Vector2.Zero));
                }
                break;
        }
    }

    private void End(MousePress press, Vector2 position, AimStick? aimStick)
    {
        switch (press.Kind)
        {
            case MousePressKind.Pending when Usable(aimStick):
                // A click: the stick is touched and let go at its centre, which fires along the last direction.
                var centre = aimStick!.ScreenPointFor(Vector2.Zero);
                aimStick.OnPointerDown(new StickPointerEvent(centre, Vector2.Zero));
                aimStick.OnPointerUp(new StickPointerEvent(centre, Vector2.Zero));
                break;
            case MousePressKind.Aiming when Usable(aimStick):
                var point = AimAt(aimStick!, position, press) ?? aimStick!.ScreenPointFor(press.LastDeflection);
                aimStick!.OnDrag(new StickPointerEvent(point, Vector2.Zero));
                aimStick.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
                break;
        }
        press.Clear();
    }

    /// <summary>The screen point on the aim stick's rim toward the cursor; null when there is no direction yet.</summary>
    private Vector2? AimAt(AimStick stick, Vector2 cursor, MousePress press)
    {
        var hero = LocalHero();
        Vector2? deflection = hero == null ? null : DesktopAim.AimDeflection(hero.Transform.Position, cursor, Camera.Main, stick.value);
        if (deflection == null)
        {
            if (press.Kind != MousePressKind.Aiming)
            {
                return null;
            }
            deflection = press.LastDeflection;
        }
        press.LastDeflection = deflection.Value;
        return stick.ScreenPointFor(deflection.Value);
    }

    private void UpdatePad(InputState input, GameManager hub)
    {
        if (!input.GamepadConnected)
        {
            return;
        }
        var right = hub.rightJoystick;
        var aim = input.RightStick;
        var aimed = aim.Length() > PadDeadZone;
        if (Usable(right) && _mouse[0].Kind == MousePressKind.None)
        {
            var deflection = aim.Length() > 1f ? Vector2.Normalize(aim) : aim;
            if (aimed)
            {
                var point = right!.ScreenPointFor(deflection);
                if (!_padAiming)
                {
                    right.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
                    _padAiming = true;
                }
                else
                {
                    right.OnDrag(new StickPointerEvent(point, Vector2.Zero));
                }
            }
            else if (_padAiming)
            {
                right!.CancelDrag();
                _padAiming = false;
            }
            var triggerHeld = input.RightTrigger > TriggerPressed;
            if (triggerHeld && !_triggerWasHeld)
            {
                var point = right!.ScreenPointFor(_padAiming ? deflection : Vector2.Zero);
                if (!_padAiming)
                {
                    right.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
                }
                right.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
                _padAiming = false;
            }
            _triggerWasHeld = triggerHeld;
        }
        var ultimate = hub.rightJoystickUltimate;
        if (input.GetButtonDown(GamepadButton.LeftShoulder) && Usable(ultimate))
        {
            var point = ultimate!.ScreenPointFor(aimed ? Vector2.Normalize(aim) : Vector2.Zero);
            ultimate.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
            ultimate.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
        }
    }

    private static bool Usable(StickBase? stick) => stick != null && stick.IsActiveAndEnabled && stick.IsReady;

    /// <summary>The local player's hero (found once, again if it is gone).</summary>
    private Player? LocalHero()
    {
        if (_hero == null || _hero.IsDestroyed)
        {
            _hero = Engine.FindObjectsOfType<Player>().FirstOrDefault(p => p.isPlayer());
        }
        return _hero;
    }
}
