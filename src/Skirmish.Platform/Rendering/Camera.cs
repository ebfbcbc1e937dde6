using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// A view into the scene: orthographic (half-height <see cref="OrthographicSize"/> in world units) or perspective
/// (vertical <see cref="FieldOfView"/> in degrees). Looks along its transform's forward axis with its up axis up.
/// Screen points are pixels with the origin at the bottom-left, y up; the screen size comes from the engine's input state.
/// The desktop renderer draws with <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, so picking and drawing agree.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    public float OrthographicSize { get; set; } = 10f;

    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Rgba Background { get; set; } = new(0.16f, 0.18f, 0.22f);

    /// <summary>Draw into this off-screen picture instead of the screen (null: the screen).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras draw in increasing depth; screen cameras with a higher depth draw over lower ones.</summary>
    public float Depth { get; set; }

    /// <summary>Which layers this camera draws (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The scene's main camera: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Engine.HasCurrent ? Engine.Current.Service<CameraRegistry>().Main : null;

    protected internal override void OnEnable() => Engine.Service<CameraRegistry>().Add(this);

    protected internal override void OnDisable() => Engine.Service<CameraRegistry>().Remove(this);

    /// <summary>The size of the picture drawn: the target texture's, else the window's.</summary>
    public Vector2 ScreenSize => TargetTexture is { IsReleased: false } t ? new Vector2(t.Width, t.Height) : Engine.Input.ScreenSize;

    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>World → view space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-Transform.Position) * rot;
        }
    }

    /// <summary>View → clip space, x and y to -1..1 and view depth near..far to -1..1 (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            if (Orthographic)
            {
                var h = OrthographicSize;
                var w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var t = 1f / MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = ScreenSize;
        var ndcX = size.X <= 0 ? 0 : 2f * screenPoint.X / size.X - 1f;
        var ndcY = size.Y <= 0 ? 0 : 2f * screenPoint.Y / size.Y - 1f;
        var right = Transform.Right;
        var up = Transform.Up;
        var forward = Transform.Forward;
        if (Orthographic)
        {
            var origin = Transform.Position + right * (ndcX * OrthographicSize * Aspect) + up * (ndcY * OrthographicSize);
            return new Ray(origin, forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var dir = Vector3.Normalize(forward + right * (ndcX * tan * Aspect) + up * (ndcY * tan));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>A world point to screen pixels (bottom-left origin); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var size = ScreenSize;
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = view.X / (OrthographicSize * Aspect);
            ndcY = view.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
            var z = MathF.Max(view.Z, 1e-5f);
            ndcX = view.X / (z * tan * Aspect);
            ndcY = view.Y / (z * tan);
        }
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, view.Z);
    }
}
