using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// A continuous random jitter: while switched on, the object sits at a random point within <see cref="linearIntensity"/>
/// of its rest and, with <see cref="angularShaking"/>, turns up to ±<see cref="angularIntensity"/> degrees about z.
/// As a shake seam it jitters for <see cref="ShakeSeconds"/> and comes back to rest.
/// </summary>
public sealed class CameraShake : GenericShake, ICameraShake
{
    public float linearIntensity = 0.25f;
    public float angularIntensity = 5f;
    public bool angularShaking = true;

    /// <summary>How long one <see cref="StartShake"/> jitters.</summary>
    public float ShakeSeconds { get; set; } = 0.4f;

    private float _timedLeft;

    public void StartShake()
    {
        Enable();
        _timedLeft = ShakeSeconds;
    }

    public void SetAngularShaking(bool state)
    {
        angularShaking = state;
        if (!state)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Update()
    {
        if (_timedLeft > 0f)
        {
            _timedLeft -= Time.DeltaTime;
            if (_timedLeft <= 0f)
            {
                Disable();
                return;
            }
        }
        if (!isShaking)
        {
            return;
        }
        var random = Engine.Random;
        Vector2 point;
        do
        {
            point = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (point.LengthSquared() > 1f);
        ApplyShake(point * linearIntensity);
        if (angularShaking)
        {
            var angle = random.Range(-angularIntensity, angularIntensity) * MathF.PI / 180f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }
}
