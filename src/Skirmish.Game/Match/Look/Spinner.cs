/*
 * Spins and bobs an object every frame, measuring the bob from the local position captured once in
 * Start, so a move made elsewhere is overwritten while BobHeight is not zero.
 */
using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Idle motion for decoration: turns about the vertical axis and bobs up and down.</summary>
public sealed class Spinner : Component
{
    private Vector3 _rest;

    public float DegreesPerSecond { get; set; } = 45f;

    public float BobHeight { get; set; }

    public float Phase { get; set; }

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        if (DegreesPerSecond != 0f)
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        }
        if (BobHeight != 0f)
        {
            // Offsetting from the rest position rather than the current one keeps the bob from
            // drifting.
            Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(Time.GameTime * 2.5f + Phase) * BobHeight, 0f);
        }
    }
}
