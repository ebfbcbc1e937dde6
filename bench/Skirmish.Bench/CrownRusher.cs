/*
 * Drives the local player through the on-screen sticks, so movement and shots take the same input
 * route as a touch. Each update first points the left stick at the crown or its carrier, then,
 * once the shot timer has run out, taps an aiming stick towards the nearest living opponent.
 * Nothing happens while the match is not playing or the player is dead.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// A beginner as the crown prompt asks: walks straight for the crown (or its carrier), and every
/// <see cref="ShotInterval"/> seconds fires at the nearest opponent within <see cref="Range"/>, through the sticks.
/// Unturned view only (stick x, y are world x, z).
/// </summary>
public sealed class CrownRusher : Component
{
    /// <summary>
    /// Seconds until the next shot. It starts at zero, so the first one is due at once, and it runs
    /// on below zero while nobody is in range.
    /// </summary>
    private float _next;

    public float ShotInterval { get; set; } = 0.8f;

    public float Range { get; set; } = 11f;

    protected override void Update()
    {
        var hub = GameManager.instance;
        var me = GetComponent<Player>();
        if (hub == null || !hub.isPlaying() || me == null || !me.isAlive())
        {
            return;
        }
        var manager = MultiplayerManager.instance;
        // Another hero carrying the crown comes first, then the crown object while it is active.
        // Otherwise the goal is the player's own position, which centres the stick.
        var goal = manager?.playerWithCrown is { } carrier && carrier != me ? carrier.Transform.Position : hub.crownCapture?.ActiveInHierarchy == true ? hub.crownCapture.Transform.Position : Transform.Position;
        var to = goal - Transform.Position;
        var flat = new Vector2(to.X, to.Z);
        // Stopping within 1.5 units also keeps a zero vector out of Normalize, which would give
        // NaN. An offset of (3, 4) becomes (0.6, 0.8).
        hub.leftJoystick?.SetInputDirection(flat.Length() > 1.5f ? Vector2.Normalize(flat) : Vector2.Zero);
        _next -= Time.DeltaTime;
        if (_next > 0f)
        {
            return;
        }
        Player? nearest = null;
        // Starting at Range makes one comparison serve as both the range limit and the search for
        // the nearest.
        var best = Range;
        foreach (var p in Engine.FindObjectsOfType<Player>())
        {
            if (p.isAIEnemy() && p.isAlive())
            {
                var d = Vector3.Distance(p.Transform.Position, Transform.Position);
                if (d < best)
                {
                    best = d;
                    nearest = p;
                }
            }
        }
        if (nearest == null)
        {
            return;
        }
        _next = ShotInterval;
        var stick = hub.rightJoystickUltimate is { } u && u.GameObject.ActiveInHierarchy ? u : hub.rightJoystick;
        if (stick == null || !stick.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var aim = nearest.Transform.Position - Transform.Position;
        var dir = Vector2.Normalize(new Vector2(aim.X, aim.Z));
        var point = stick.ScreenPointFor(dir);
        // Press and release at the same point complete the whole aiming gesture within this
        // update.
        stick.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
        stick.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
    }
}
