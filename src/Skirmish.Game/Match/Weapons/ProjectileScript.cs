using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// A projectile in flight. It carries its shooter's id and level for the characters it hits; on its first
/// contact it shows its impact, removes the object it touched when that is "Destructible", and goes back to its
/// pool; a timed projectile also goes back when its lifetime runs out. Its trails stay behind and fade.
/// </summary>
public sealed class ProjectileScript : Component
{
    /// <summary>Seconds the impact effect lives.</summary>
    public const float ImpactSeconds = 2f;

    /// <summary>Seconds the muzzle effect lives.</summary>
    public const float MuzzleSeconds = 1.5f;

    // Effects (pool names of effect templates, and objects of the projectile's own tree).
    public string impactEffect = "BulletImpact";
    public GameObject? projectileEffect;
    public string muzzleEffect = "MuzzleFlash";
    public readonly List<ProjectileTrail> trailEffects = new();

    public float colliderRadius = 1.0f;
    public float collideOffset = 0.15f;

    // The shooter's data, stamped at spawn.
    public int playerID;
    public int playerHeroe;
    public int playerLevel = 1;
    public bool hasCollided;

    /// <summary>Whether the template belongs to an ultimate group (template data, like <see cref="playerHeroe"/>).</summary>
    public bool ultimate;

    private Rigidbody? _body;
    private Collider? _collider;
    private float _lifetime;
    private float _age;
    private bool _spent;

    /// <summary>Seconds left before a timed projectile goes back unused (0 = lives until a contact).</summary>
    public float Lifetime => _lifetime;

    /// <summary>True between the first contact (or the timer) and the return to the pool.</summary>
    public bool IsSpent => _spent;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
    }

    protected override void OnDestroy()
    {
        foreach (var trail in trailEffects)
        {
            if (!trail.IsDestroyed)
            {
                GameObject.Destroy(trail.GameObject);
            }
        }
    }

    /// <summary>
    /// Sends a just-spawned projectile off: the shooter's id and level are stamped, the velocity set, the trails
    /// started and the muzzle effect shown. <paramref name="lifetime"/> 0 means until the first contact.
    /// </summary>
    public void Launch(Vector3 velocity, float lifetime, int shooterId, int shooterLevel)
    {
        playerID = shooterId;
        playerLevel = shooterLevel;
        hasCollided = false;
        _spent = false;
        _age = 0f;
        _lifetime = lifetime;
        _body ??= GetComponent<Rigidbody>();
        _collider ??= GetComponent<Collider>();
        if (_body != null)
        {
            _body.Velocity = velocity;
        }
        if (_collider != null)
        {
            _collider.Enabled = true;
        }
        if (velocity.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Platform.Mathematics.Quat.LookRotation(velocity, Vector3.UnitY);
        }
        foreach (var trail in trailEffects)
        {
            trail.Attach(Transform);
        }
        if (!string.IsNullOrEmpty(muzzleEffect))
        {
            SpawnEffect(muzzleEffect, Transform.Position, Transform.Rotation, MuzzleSeconds);
        }
    }

    protected override void Update()
    {
        if (_spent)
        {
            Release();
            return;
        }
        if (_lifetime <= 0f)
        {
            return;
        }
        _age += Time.DeltaTime;
        if (_age >= _lifetime)
        {
            Spend();
            Release();
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject, collision.Point);

    protected override void OnTriggerEnter(Collider other)
    {
        // Trigger volumes (acid areas, pickups) are not obstacles; projectiles fly through them.
        _ = other;
    }

    /// <summary>The first contact: impact, removal of a "Destructible" object, and back to the pool at the end of the frame.</summary>
    internal void Contact(GameObject other, Vector3 point)
    {
        if (hasCollided)
        {
            return;
        }
        hasCollided = true;
        if (!string.IsNullOrEmpty(impactEffect))
        {
            SpawnEffect(impactEffect, point, ProjectileTemplates.Upward, ImpactSeconds);
        }
        if (other.CompareTag(ProjectileTags.Destructible))
        {
            GameObject.Destroy(other);
        }
        Spend();
    }

    /// <summary>
    /// Stops the projectile where it is and takes its collider out of the physics, so later steps of this frame
    /// cannot hit anything else with it; the object itself goes back at the frame's update.
    /// </summary>
    private void Spend()
    {
        _spent = true;
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
        }
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
        foreach (var trail in trailEffects)
        {
            trail.Detach();
        }
    }

    private void Release()
    {
        _spent = false;
        MatchPools.Current.Despawn(GameObject);
    }

    private static void SpawnEffect(string name, Vector3 position, Quaternion rotation, float seconds)
    {
        var effect = MatchPools.Current.Spawn(name, position, rotation);
        var timer = effect?.GetComponent<DestroyPoolObcterAfterTime>();
        if (timer != null)
        {
            timer.destroyTime = seconds;
        }
    }
}
