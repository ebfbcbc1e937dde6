using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Bots;

/// <summary>
/// A stand-alone chaser: it walks after the object tagged "Player" through its navigation agent. A projectile of the
/// local player hurts it for 10 to 43; each hit stops it for its hit reaction (the agent's velocity is kept and
/// given back when the reaction is over), and at 0 health it hides, shows its death effect and is gone 3 s later.
/// </summary>
public sealed class Enemy : Component
{
    public const int MinHitDamage = 10;
    public const int MaxHitDamage = 43;

    /// <summary>Seconds the object stays after its death effect.</summary>
    public const float RemoveAfter = 3f;

    /// <summary>Length of the hit reaction; a hit starts it 20 % of the way in.</summary>
    public const float HitLength = 0.5f;

    public Transform? player;
    public HealthComponent? healthComponent;
    public NavAgent? nav;
    public PlayerUIComponent? playerUIComponent;
    public bool isAlive = true;
    public string? deadParticles;
    public GameObject? skin;
    public GameObject? canvas;
    public int initHealth = 100;
    public IAnimator? animator;
    public bool wasHit;
    public Vector3 lastAgentVelocity;
    public IReadOnlyList<Vector3>? lastAgentPath;

    private float _hitLeft;

    /// <summary>True while the hit reaction plays.</summary>
    public bool InHitReaction => _hitLeft > 0f;

    protected override void Start()
    {
        healthComponent ??= GetComponent<HealthComponent>();
        nav ??= GetComponent<NavAgent>();
        playerUIComponent ??= GetComponent<PlayerUIComponent>();
        healthComponent?.setHealth(initHealth);
        player ??= GameObject.FindWithTag(HeroFactory.PlayerTag)?.Transform;
        ShowHealth(0f);
    }

    protected override void Update()
    {
        if (healthComponent == null || healthComponent.getHealth() <= 0)
        {
            return;
        }
        if (nav != null && player != null)
        {
            nav.Destination = player.Position;
        }
        if (_hitLeft > 0f)
        {
            _hitLeft -= Time.DeltaTime;
            if (nav != null)
            {
                if (!wasHit)
                {
                    lastAgentVelocity = nav.Velocity;
                    lastAgentPath = nav.Corners.ToList();
                }
                nav.IsStopped = true;
            }
            wasHit = true;
        }
        else if (wasHit)
        {
            // Standing still after the hit: walk on as before.
            wasHit = false;
            if (nav != null)
            {
                nav.IsStopped = false;
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject.Tag);

    /// <summary>A contact with an object of this tag: the local player's projectiles hurt it.</summary>
    public void Hit(string tag)
    {
        if (tag != ProjectileTags.BulletPlayer || !isAlive || healthComponent == null)
        {
            return;
        }
        var damage = Engine.Random.Range(MinHitDamage, MaxHitDamage + 1);
        healthComponent.Damage(damage);
        _hitLeft = HitLength * 0.8f;
        animator?.SetTrigger("Hit");
        ShowHealth(0.1f);
        DamageNumber.Show(Engine, Transform.Position, "-" + damage.ToString(CultureInfo.InvariantCulture));
        if (healthComponent.getHealth() <= 0)
        {
            Die();
        }
    }

    private void Die()
    {
        isAlive = false;
        if (nav != null)
        {
            nav.Enabled = false;
        }
        skin?.SetActive(false);
        canvas?.SetActive(false);
        if (!string.IsNullOrEmpty(deadParticles) && Engine.Templates.Has(deadParticles))
        {
            var effect = Engine.Templates.Create(deadParticles, Transform.Position, Quaternion.Identity);
            GameObject.Destroy(effect, RemoveAfter);
        }
        GameObject.Destroy(GameObject, RemoveAfter);
    }

    private void ShowHealth(float tween)
    {
        if (playerUIComponent == null || healthComponent == null)
        {
            return;
        }
        playerUIComponent.healthText?.Value = healthComponent.getHealth().ToString(CultureInfo.InvariantCulture);
        if (tween > 0f)
        {
            playerUIComponent.SliderTweenHealth(healthComponent.getValue(), tween);
        }
        else if (playerUIComponent.healthBar != null)
        {
            playerUIComponent.healthBar.Value = healthComponent.getValue();
        }
    }
}
