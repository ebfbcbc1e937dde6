/*
 * Throws the child pieces out afresh on each enable, then moves and shrinks them by hand every
 * frame without physics bodies. OnEnable fills two lists indexed like the children, and Update
 * reads them, so the child order must stay stable. The object is not switched off here; its pieces
 * merely reach size zero.
 */
using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match.Arena;

/// <summary>
/// A burst of small pieces (its child objects) thrown out from its centre each time it is switched on, falling
/// to the floor and shrinking away over <see cref="Seconds"/>: impacts, wall breaks, explosions.
/// </summary>
public sealed class DebrisBurst : Component
{
    private readonly List<Vector3> _velocity = new();
    private readonly List<Vector3> _scale = new();
    private float _t;

    public float Seconds { get; set; } = 0.6f;

    public float Speed { get; set; } = 5f;

    public float Gravity { get; set; } = 14f;

    protected override void OnEnable()
    {
        var random = Engine.Random;
        _t = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            // The size is recorded only the first time a piece is seen, because Update shrinks it
            // and a later enable would otherwise record the shrunken size.
            if (_scale.Count <= i)
            {
                _scale.Add(piece.LocalScale);
                _velocity.Add(Vector3.Zero);
            }
            var a = random.Range(0f, MathF.PI * 2f);
            var up = random.Range(0.3f, 1f);
            var s = Speed * random.Range(0.5f, 1f);
            _velocity[i] = new Vector3(MathF.Cos(a) * s, up * s, MathF.Sin(a) * s);
            piece.LocalPosition = Vector3.Zero;
            piece.LocalScale = _scale[i];
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _t += dt;
        var size = Seconds <= 0f ? 0f : Math.Clamp(1f - _t / Seconds, 0f, 1f);
        // World height 0 expressed in the root's local space, which holds while the root is
        // neither rotated nor scaled.
        var floor = -Transform.Position.Y;
        for (var i = 0; i < Transform.ChildCount && i < _velocity.Count; i++)
        {
            var piece = Transform.GetChild(i);
            var v = _velocity[i];
            v.Y -= Gravity * dt;
            var p = piece.LocalPosition + v * dt;
            if (p.Y < floor)
            {
                p.Y = floor;
                v *= 0.4f;
            }
            _velocity[i] = v;
            piece.LocalPosition = p;
            piece.LocalScale = _scale[i] * size;
        }
    }
}
