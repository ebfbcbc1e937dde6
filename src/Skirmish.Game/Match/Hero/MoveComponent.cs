using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Turns a 2D input into the move vector (input × speed on the ground plane) and into a smoothed unit direction
/// relative to the character's facing (the strafe blend, the moving test and the direction sent to peers).
/// </summary>
public sealed class MoveComponent : Component
{
    /// <summary>Smoothed direction length at or above which the character counts as moving.</summary>
    public const float MovingThreshold = 0.23f;

    public Vector2 direction;
    public Vector2 lastDirection;
    public Vector3 moveDirection;
    public Vector2 botDirection;
    public float xVelocity;
    public float yVelocity;
    public float smoothTime = 0.05f;
    public float angle;
    public float angleRad;
    public float speed = 6f;

    private Camera? _camera;

    /// <summary>The camera's turn about the vertical axis in degrees; null reads the main camera.</summary>
    public Func<float>? CameraYaw { get; set; }

    /// <summary>One update with the raw input: the relative direction, smoothed, and the move vector.</summary>
    public void updatePosition(Vector2 aimDirection)
    {
        var forward = Transform.Forward;
        var s = SignedAngle(new Vector3(direction.X, 0, direction.Y), forward);
        var relative = s >= 0 ? 360f - s : -s;
        angle = relative + ReadCameraYaw();
        angleRad = angle * MathF.PI / 180f;
        if (direction != Vector2.Zero)
        {
            direction = new Vector2(MathF.Sin(angleRad), MathF.Cos(angleRad));
        }
        var dt = Time.DeltaTime;
        direction.X = MathUtil.SmoothDamp(lastDirection.X, direction.X, ref xVelocity, smoothTime, dt);
        direction.Y = MathUtil.SmoothDamp(lastDirection.Y, direction.Y, ref yVelocity, smoothTime, dt);
        moveDirection = new Vector3(aimDirection.X, 0, aimDirection.Y) * speed;
        lastDirection = direction;
    }

    public Vector2 getDirection() => direction;

    public void setDirection(Vector2 dir) => direction = dir;

    public Vector3 getMoveDirection() => moveDirection;

    public float getMagnitude() => speed == 0 ? 0 : moveDirection.Length() / speed;

    public bool isMoving() => IsMovingLength(direction.Length());

    /// <summary>The moving test on a direction length: 0.23 or more.</summary>
    public static bool IsMovingLength(float length) => length >= MovingThreshold;

    public void setBotDirection(Vector2 dir) => botDirection = dir;

    public Vector2 getBotDirection() => botDirection;

    /// <summary>The unsigned angle from a to b in degrees, signed by the y of a × b (0 counts as +).</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        var unsigned = MathUtil.Angle(a, b);
        var sign = MathF.Sign(Vector3.Cross(a, b).Y);
        return unsigned * (sign == 0 ? 1 : sign);
    }

    private float ReadCameraYaw()
    {
        if (CameraYaw != null)
        {
            return CameraYaw();
        }
        // The main camera is looked up once (a search over the scene) and again only when it is gone.
        if (_camera == null || _camera.IsDestroyed || !_camera.Enabled)
        {
            _camera = Camera.Main;
        }
        return _camera == null ? 0f : Quat.ToEuler(_camera.Transform.Rotation).Y;
    }
}
