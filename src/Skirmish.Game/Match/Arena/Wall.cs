using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// A breakable wall: every projectile that touches it (any tag starting with "Bullet") plays its hit reaction and
/// costs 5 life; at 0 life it bursts into the wall-break effect and is removed. Other contacts never damage it.
/// A default wall (30 life) takes six hits.
/// </summary>
public sealed class Wall : Component
{
    public const int DamagePerHit = 5;

    /// <summary>Seconds the wall-break effect lives.</summary>
    public const float BreakEffectSeconds = 1f;

    /// <summary>The hit reaction ("WallHit", started 0.2 of the way in).</summary>
    public HitPulse? animator;

    public int life = 30;

    /// <summary>Pool name of the wall-break effect when the match hub names none (its box particles).</summary>
    public string breakEffect = "BoxParticles";

    private bool _broken;

    public bool IsBroken => _broken;

    protected override void Awake() => animator ??= GetComponent<HitPulse>();

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    /// <summary>One contact with another object.</summary>
    internal void Contact(GameObject other)
    {
        if (_broken)
        {
            return;
        }
        if (ProjectileTags.IsProjectile(other.Tag))
        {
            animator?.Play(0.2f);
            life -= DamagePerHit;
        }
        if (life <= 0)
        {
            _broken = true;
            var name = GameManager.instance?.boxParticles is { Length: > 0 } hubEffect ? hubEffect : breakEffect;
            var effect = MatchPools.Current.Spawn(name, Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), ProjectileTemplates.Upward);
            var timer = effect?.GetComponent<DestroyPoolObcterAfterTime>();
            if (timer != null)
            {
                timer.destroyTime = BreakEffectSeconds;
            }
            GameObject.Destroy(GameObject);
        }
    }
}
