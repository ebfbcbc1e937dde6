using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// A scripted target's walk (a character of role <c>BotEnemy</c>): back and forth between <see cref="From"/> and
/// <see cref="To"/> at <see cref="Speed"/>, or standing still when both are the same point. It hands its walking
/// direction to the character (<see cref="Player.lastKnownVel"/>) for the move component and the pose. It stops
/// once its character is dead. Reusable wherever still or walking targets are needed.
/// </summary>
public sealed class ScriptedTarget : Component
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Speed { get; set; } = 2.5f;

    private Player? _player;
    private Rigidbody? _body;
    private bool _towardTo = true;

    protected override void Start()
    {
        _player = GetComponent<Player>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (_player == null || _body == null || !_player.Enabled || !_player.isAlive() || GameManager.instance?.isPlaying() != true)
        {
            _player?.lastKnownVel = Vector2.Zero;
            return;
        }
        var goal = _towardTo ? To : From;
        var here = Transform.Position;
        var flat = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
        var length = flat.Length();
        if (length < 0.05f)
        {
            _towardTo = !_towardTo;
            _player.lastKnownVel = Vector2.Zero;
            return;
        }
        var dir = flat / length;
        var step = MathF.Min(length, Speed * Time.FixedDeltaTime);
        _body.MovePosition(here + dir * step);
        _body.MoveRotation(Platform.Mathematics.Quat.LookRotation(dir, Vector3.UnitY));
        _player.lastKnownVel = new Vector2(dir.X, dir.Z);
        _player.animSpeed = new Vector2(0f, Speed > 0f ? 1f : 0f);
    }
}
