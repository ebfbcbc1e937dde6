using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Online;

/// <summary>
/// A simple move-and-aim player for headless clients. Each frame, before the engine steps, it writes a gamepad into
/// the engine's input (left stick to move, right stick to aim, right trigger to fire), so its hero is driven through
/// the same sticks as a person's. It walks to the crown (crown mode, while it lies free), chases the crown carrier of
/// the other team, or goes for the nearest opponent, strafing a little and shooting at opponents in range.
/// </summary>
public sealed class BotBrain
{
    /// <summary>Distance within which the bot shoots at an opponent.</summary>
    public const float ShootRange = 24f;

    /// <summary>Distance the bot keeps from the opponent it chases.</summary>
    public const float KeepDistance = 9f;

    private readonly Random _random;
    private float _strafe = 1f;
    private float _nextStrafeChange;
    private float _nextShot;
    private bool _triggerHeld;
    private Vector3 _lastPosition;
    private float _stuckSeconds;
    private Vector2 _unstick;
    private float _unstickLeft;

    public BotBrain(int seed) => _random = new Random(seed);

    /// <summary>What the bot is doing now ("to the crown", "chasing Skully", ...).</summary>
    public string Doing { get; private set; } = "waiting";

    /// <summary>Writes this frame's gamepad into the engine's input.</summary>
    public void Feed(Engine engine, float dt)
    {
        var input = engine.Input;
        input.GamepadConnected = true;
        var hub = GameManager.instance;
        var manager = MultiplayerManager.instance;
        var hero = manager?.MyHero;
        if (hub == null || manager == null || hero == null || hero.IsDestroyed || !hub.isPlaying() || !hero.isAlive())
        {
            input.LeftStick = Vector2.Zero;
            input.RightStick = Vector2.Zero;
            input.RightTrigger = 0f;
            _triggerHeld = false;
            Doing = hero != null && !hero.isAlive() ? "waiting to respawn" : "waiting";
            return;
        }
        var me = hero.Transform.Position;
        var opponents = engine.FindObjectsOfType<Player>().Where(p => p.isEnemy() && p.isAlive() && p.GameObject.ActiveInHierarchy).ToList();
        var nearest = opponents.OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, me)).FirstOrDefault();
        Vector3? goal = null;
        var crown = hub.crownCapture;
        if (manager.isCaptureCrown())
        {
            var carrier = opponents.FirstOrDefault(p => p.hasCrown);
            if (hero.hasCrown)
            {
                goal = null;
                Doing = "holding the crown";
            }
            else if (crown != null && crown.ActiveSelf)
            {
                goal = crown.Transform.Position;
                Doing = "going for the crown";
            }
            else if (carrier != null)
            {
                goal = carrier.Transform.Position;
                Doing = "chasing the crown carrier";
            }
        }
        if (goal == null && nearest != null && !hero.hasCrown)
        {
            goal = nearest.Transform.Position;
            Doing = "chasing " + nearest.PlayerName;
        }
        input.LeftStick = Move(hub, me, goal, dt);
        Aim(input, hub, me, nearest, dt);
        _lastPosition = me;
    }

    private Vector2 Move(GameManager hub, Vector3 me, Vector3? goal, float dt)
    {
        var sign = hub.leftJoystick?.value ?? 1;
        var moved = Vector3.Distance(me, _lastPosition);
        _stuckSeconds = moved < 0.02f && goal != null ? _stuckSeconds + dt : 0f;
        if (_stuckSeconds > 0.8f)
        {
            var a = (float)(_random.NextDouble() * Math.PI * 2);
            _unstick = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _unstickLeft = 0.8f;
            _stuckSeconds = 0f;
        }
        if (_unstickLeft > 0f)
        {
            _unstickLeft -= dt;
            return _unstick * sign;
        }
        _nextStrafeChange -= dt;
        if (_nextStrafeChange <= 0f)
        {
            _strafe = _random.Next(2) == 0 ? -1f : 1f;
            _nextStrafeChange = 1f + (float)_random.NextDouble() * 1.5f;
        }
        if (goal is not { } g)
        {
            // Carrying the crown (or nobody to chase): circle slowly so the hero stays hard to hit.
            return new Vector2(_strafe * 0.6f, 0.3f) * sign;
        }
        var to = new Vector2(g.X - me.X, g.Z - me.Z);
        if (to.Length() < 0.01f)
        {
            return Vector2.Zero;
        }
        var dir = Vector2.Normalize(to);
        var side = new Vector2(-dir.Y, dir.X) * _strafe * 0.35f;
        var approach = to.Length() > KeepDistance || Doing.Contains("crown", StringComparison.Ordinal) ? dir : -dir * 0.3f;
        var move = approach + side;
        return (move.Length() > 1f ? Vector2.Normalize(move) : move) * sign;
    }

    private void Aim(InputState input, GameManager hub, Vector3 me, Player? target, float dt)
    {
        _nextShot -= dt;
        if (_triggerHeld)
        {
            input.RightTrigger = 0f;
            _triggerHeld = false;
            return;
        }
        if (target == null || Vector3.Distance(target.Transform.Position, me) > ShootRange)
        {
            input.RightStick = Vector2.Zero;
            return;
        }
        var sign = hub.rightJoystick?.value ?? 1;
        var p = target.Transform.Position;
        var to = new Vector2(p.X - me.X, p.Z - me.Z);
        if (to.Length() < 0.01f)
        {
            return;
        }
        input.RightStick = Vector2.Normalize(to) * sign;
        if (_nextShot <= 0f)
        {
            input.RightTrigger = 1f;
            _triggerHeld = true;
            _nextShot = 0.5f + (float)_random.NextDouble() * 0.4f;
        }
    }
}
