using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The match camera's follow: it looks down at <see cref="Pitch"/> degrees (turned 180 degrees about the vertical in
/// the second team's view) and, after all other updates, moves toward its target by the fixed step × <see cref="damping"/>
/// of the way (5, or 1 with camera smoothing off). The point it looks at, <see cref="height"/> above the target, is
/// held inside <see cref="minX"/>..<see cref="maxX"/> and <see cref="minY"/>..<see cref="maxY"/> (x and z).
/// With <see cref="Area"/> set (the arena floor and its margin) those bounds keep the view over the area at the
/// match size; without it they run from the camera's start point to <see cref="mapX"/>, <see cref="mapY"/>.
/// </summary>
public sealed class FollowComponent : Component
{
    /// <summary>The orthographic size the match plays at, for which the bounds are worked out.</summary>
    public const float MatchViewSize = 20f;

    /// <summary>The follow rate with camera smoothing on.</summary>
    public const float SmoothDamping = 5f;

    public Transform? target;
    public float height = 1.6f;
    public float damping = SmoothDamping;
    public float mapX = 100f;
    public float mapY = 100f;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public Transform? invertedTransform;
    public Vector3 wantedPosition;

    private bool _started;

    /// <summary>The match hub whose sticks and lights turn with the view (the live hub when not set).</summary>
    public GameManager? Hub { get; set; }

    private GameManager? CurrentHub => Hub ?? GameManager.instance;

    /// <summary>The floor rectangle the view stays over (min x, min z, max x, max z), or null for the plain bounds.</summary>
    public Vector4? Area { get; set; }

    public float Pitch { get; set; } = 35f;

    /// <summary>0 in the normal view, 180 in the turned one.</summary>
    public float Yaw { get; private set; }

    /// <summary>How far back along the view the camera sits (orthographic: only keeps the scene in front of it).</summary>
    public float Distance { get; set; } = 60f;

    public Quaternion ViewRotation => Quat.Euler(Pitch, Yaw, 0f);

    /// <summary>The camera position that looks at a point.</summary>
    public Vector3 PlaceFor(Vector3 lookAt) => lookAt - Vector3.Transform(Vector3.UnitZ, ViewRotation) * Distance;

    /// <summary>The point the camera looks at now.</summary>
    public Vector3 LookAt => Transform.Position + Vector3.Transform(Vector3.UnitZ, ViewRotation) * Distance;

    /// <summary>Puts the camera over its target at once (a scene's start), bounds included.</summary>
    public void SnapToTarget()
    {
        EnsureStarted();
        if (target != null)
        {
            Transform.Position = PlaceFor(Wanted(target.Position));
        }
    }

    /// <summary>The second team's view: from the turned side, with the sticks turned too.</summary>
    public void setInverted()
    {
        if (invertedTransform != null)
        {
            Transform.Position = invertedTransform.Position;
        }
        Yaw = 180f;
        mapY = 8f;
        ComputeBounds();
        // 180 degrees about the world's up axis after the tilt about the right axis.
        Transform.Rotation = ViewRotation;
        CurrentHub?.InvertControls();
    }

    /// <summary>The first team's view; the position and bounds stay.</summary>
    public void setNormal()
    {
        Yaw = 0f;
        Transform.Rotation = ViewRotation;
        CurrentHub?.NormalControls();
    }

    protected override void Update() => EnsureStarted();

    protected override void LateUpdate()
    {
        EnsureStarted();
        if (target == null || target.GameObject.IsDestroyed)
        {
            return;
        }
        wantedPosition = Wanted(target.Position);
        Transform.Position = Vector3.Lerp(Transform.Position, PlaceFor(wantedPosition), Time.FixedDeltaTime * damping);
    }

    /// <summary>The target's point <see cref="height"/> above it, each coordinate raised to its minimum, then lowered to its maximum.</summary>
    public Vector3 Wanted(Vector3 targetPosition)
    {
        var p = targetPosition + new Vector3(0f, height, 0f);
        return new Vector3(MathF.Min(MathF.Max(p.X, minX), maxX), p.Y, MathF.Min(MathF.Max(p.Z, minY), maxY));
    }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        ComputeBounds();
        if (CurrentHub is { } hub)
        {
            if (!hub.isCamSmoothOn())
            {
                damping = 1f;
            }
            // Switched in the match's settings panel: the follow rate changes at once.
            hub.SettingChanged += (setting, on) =>
            {
                if (setting == MatchSetting.CameraSmoothing)
                {
                    damping = on ? SmoothDamping : 1f;
                }
            };
        }
    }

    private void ComputeBounds()
    {
        if (Area is not { } a)
        {
            var at = LookAt;
            minX = at.X;
            minY = at.Z;
            maxX = mapX;
            maxY = mapY;
            return;
        }
        // The view's half width and half floor depth at the match size (a screen half-height covers
        // half-height / sin(pitch) of floor); a view larger than the area stays at its centre.
        var camera = GetComponent<Camera>();
        var halfWidth = MatchViewSize * (camera?.Aspect ?? 16f / 9f);
        var halfDepth = MatchViewSize / MathF.Max(MathF.Sin(Pitch * Quat.Deg2Rad), 0.1f);
        (minX, maxX) = Fit(a.X, a.Z, halfWidth);
        (minY, maxY) = Fit(a.Y, a.W, halfDepth);
    }

    private static (float Min, float Max) Fit(float lo, float hi, float half) =>
        hi - lo <= 2f * half ? ((lo + hi) / 2f, (lo + hi) / 2f) : (lo + half, hi - half);
}
