using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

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

    /// <summary>
    /// The floor rectangle (min x, min z, max x, max z) the view should stay over: the look-at point is held far
    /// enough inside it that the view does not show what lies beyond, or at its centre when the view is larger.
    /// </summary>
    public Vector4? Bounds { get; set; }

    public Quaternion ViewRotation => Quat.Euler(Pitch, Yaw, 0f);

    /// <summary>The look-at point held inside <see cref="Bounds"/> for the camera's present size and screen shape.</summary>
    public Vector3 Clamp(Vector3 lookAt)
    {
        if (Bounds is not { } b)
        {
            return lookAt;
        }
        var camera = GetComponent<Camera>();
        var halfHeight = camera?.OrthographicSize ?? 10f;
        var halfWidth = halfHeight * (camera?.Aspect ?? 16f / 9f);
        // Looking down at the pitch, a screen half-height covers half-height / sin(pitch) of floor depth.
        var sin = MathF.Max(MathF.Sin(Pitch * Quat.Deg2Rad), 0.1f);
        var halfDepth = halfHeight / sin;
        return new Vector3(Fit(lookAt.X, b.X, b.Z, halfWidth), lookAt.Y, Fit(lookAt.Z, b.Y, b.W, halfDepth));
    }

    private static float Fit(float v, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) / 2f : Math.Clamp(v, min + half, max - half);

    /// <summary>Where the camera belongs for a look-at point.</summary>
    public Vector3 PlaceFor(Vector3 lookAt) => lookAt - Vector3.Transform(Vector3.UnitZ, ViewRotation) * Distance;

    protected override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            return;
        }
        var goal = PlaceFor(Clamp(Target.Position + Offset));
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
