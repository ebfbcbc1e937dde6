using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Plays the local hero by itself through the sticks, as a finger would: it walks a slow circle with the movement
/// stick and every <see cref="ShotInterval"/> seconds flicks the aim stick to the rim in a turning direction and
/// lets go (the ultimate stick instead when it is shown). For demonstrations and window smoke tests.
/// </summary>
public sealed class DemoPilot : Component
{
    private float _t;
    private float _nextShot = 0.5f;
    private int _shots;

    public float ShotInterval { get; set; } = 0.45f;

    protected override void Update()
    {
        var hub = GameManager.instance;
        if (hub == null || !hub.isPlaying())
        {
            return;
        }
        _t += Time.DeltaTime;
        var walk = new Vector2(MathF.Cos(_t * 0.6f), MathF.Sin(_t * 0.6f));
        hub.leftJoystick?.SetInputDirection(walk);
        if (_t < _nextShot)
        {
            return;
        }
        _nextShot = _t + ShotInterval;
        var stick = hub.rightJoystickUltimate is { } u && u.GameObject.ActiveInHierarchy ? u : hub.rightJoystick;
        if (stick == null || !stick.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var a = _shots++ * 0.9f;
        var point = stick.ScreenPointFor(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        stick.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
        stick.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
    }
}
