using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match.Arena;

/// <summary>
/// A simple follow for the match camera: it looks down at <see cref="Pitch"/> degrees from the side given by
/// <see cref="Yaw"/> (0 from the near side, 180 in the turned view) and glides after its target after the updates.
/// </summary>
public sealed class FollowCamera : Component
{
    private bool _placed;

    public Transform? Target { get; set; }

    public float Pitch { get; set; } = 35f;

    public float Yaw { get; set; }

    /// <summary>How far back along the view the camera sits (orthographic: only keeps the scene in front of it).</summary>
    public float Distance { get; set; } = 60f;

    /// <summary>Seconds to close most of the gap to the target.</summary>
    public float SmoothTime { get; set; } = 0.12f;

    /// <summary>The point looked at, above the target's feet.</summary>
    public Vector3 Offset { get; set; } = new(0f, 1f, 0f);

    public Quaternion ViewRotation => Quat.Euler(Pitch, Yaw, 0f);

    /// <summary>Where the camera belongs for a look-at point.</summary>
    public Vector3 PlaceFor(Vector3 lookAt) => lookAt - Vector3.Transform(Vector3.UnitZ, ViewRotation) * Distance;

    protected override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            return;
        }
        var goal = PlaceFor(Target.Position + Offset);
        Transform.Rotation = ViewRotation;
        if (!_placed || SmoothTime <= 0f)
        {
            _placed = true;
            Transform.Position = goal;
            return;
        }
        var k = 1f - MathF.Exp(-Time.DeltaTime / SmoothTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
    }
}
