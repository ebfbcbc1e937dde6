using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Registers the 48 projectile templates of <see cref="WeaponManager"/> and the effect templates they use
/// (impact, muzzle flash, wall break, explosion). A projectile is a swept sphere (continuous collision) on its
/// side's bullet layer, tagged for who fired it, drawn as a glowing hero-coloured shape with a trail in the colour
/// of the shooter's relation to the local player.
/// </summary>
public static class ProjectileTemplates
{
    public const string Impact = "BulletImpact";
    public const string Muzzle = "MuzzleFlash";
    public const string WallBreak = "BoxParticles";
    public const string Explosion = DestroyBulletPoolAfterTime.ExplosionPool;

    /// <summary>The rotation bursts are spawned with: their particles fountain upward.</summary>
    public static readonly Quaternion Upward = Quat.Euler(-90f, 0f, 0f);

    public static void Register(Engine engine, WeaponsConfig config)
    {
        for (var g = 0; g < WeaponManager.Groups.Count; g++)
        {
            for (var slot = 0; slot < WeaponManager.Slots.Count; slot++)
            {
                var group = (ShotGroup)g;
                var heroSlot = slot;
                engine.Templates.Register(WeaponManager.TemplateName(slot, group), e => BuildProjectile(e, config, heroSlot, group));
            }
        }
        engine.Templates.Register(Impact, e => BuildBurst(e, Impact, config.ImpactParticles, new Rgba(1f, 0.9f, 0.6f), 0.22f, 0.35f, 5f, ProjectileScript.ImpactSeconds));
        engine.Templates.Register(WallBreak, e => BuildBurst(e, WallBreak, config.WallBreakParticles, new Rgba(0.72f, 0.58f, 0.42f), 0.5f, 0.9f, 7f, Wall.BreakEffectSeconds));
        engine.Templates.Register(Explosion, e => BuildBurst(e, Explosion, config.ImpactParticles * 2, new Rgba(1f, 0.55f, 0.2f), 0.4f, 0.6f, 8f, ProjectileScript.ImpactSeconds));
        engine.Templates.Register(Muzzle, e => BuildMuzzle(e, config.MuzzleFlashSize));
    }

    /// <summary>One projectile template: the shooter's hero slot and group decide its look, tag and layer.</summary>
    public static GameObject BuildProjectile(Engine engine, WeaponsConfig config, int slot, ShotGroup group)
    {
        var look = config.Look(slot);
        var ultimate = group >= ShotGroup.UltimateP1;
        var name = WeaponManager.TemplateName(slot, group);
        var root = new GameObject(name, engine)
        {
            Tag = ProjectileTags.For(slot, group),
            Layer = ShotLayers.BulletLayer(group),
        };
        root.AddComponent(new Rigidbody { ContinuousCollision = true, StopsAtContact = true });
        root.AddComponent(new SphereCollider { Radius = ultimate ? config.UltimateRadius : config.ProjectileRadius });
        var script = root.AddComponent(new ProjectileScript
        {
            playerHeroe = slot,
            ultimate = ultimate,
            impactEffect = ultimate ? Explosion : Impact,
            muzzleEffect = Muzzle,
        });

        var size = ultimate ? look.UltimateScale : look.ProjectileScale;
        var relation = config.RelationColors.For(group);
        // A lightened hero colour glowing strongly, so shots stand out against the floor and the walls.
        var glow = Primitives.Add(root.Transform, "Glow", look.ProjectileShape, Rgba.Lerp(look.BodyColor, Rgba.White, 0.25f), Vector3.Zero, Shape(look.ProjectileShape, size),
            look.ProjectileShape is PrimitiveShape.Cone or PrimitiveShape.Capsule ? new Vector3(90f, 0f, 0f) : Vector3.Zero, 0.85f);
        glow.BlobShadow = true;
        script.projectileEffect = glow.GameObject;

        var trailObj = new GameObject(name + " Trail", engine);
        trailObj.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Capsule,
            // Opaque, so the renderer batches the trails together instead of sorting each one.
            Color = Rgba.Lerp(relation, look.BodyColor, 0.35f),
            Emission = 0.5f,
            Unlit = true,
        });
        var trail = trailObj.AddComponent(new ProjectileTrail
        {
            Length = config.TrailLength * (ultimate ? 1.6f : 1f),
            Width = size * 0.7f,
            FadeSeconds = config.TrailFadeSeconds,
        });
        script.trailEffects.Add(trail);
        return root;
    }

    private static Vector3 Shape(PrimitiveShape shape, float size) => shape switch
    {
        PrimitiveShape.Capsule => new Vector3(size * 0.6f, size * 0.6f, size * 0.6f),
        PrimitiveShape.Cone => new Vector3(size * 0.8f, size * 1.2f, size * 0.8f),
        _ => new Vector3(size),
    };

    /// <summary>A burst of particles thrown out and falling, played each time the pooled effect is spawned.</summary>
    private static GameObject BuildBurst(Engine engine, string name, int particles, Rgba color, float particleSize, float seconds, float speed, float lifetime)
    {
        var root = new GameObject(name, engine);
        root.Transform.Rotation = Upward;
        root.AddComponent(new ParticleSystem
        {
            BurstCount = particles,
            PlayOnAwake = true,
            Duration = seconds,
            StartLifetime = seconds,
            StartSpeed = speed,
            StartSize = particleSize,
            EndSizeFactor = 0.2f,
            SpreadAngle = 80f,
            Gravity = 14f,
            StartColor = color,
            EndColor = color.WithAlpha(0f),
            MaxParticles = Math.Max(particles, 1),
        });
        root.AddComponent(new DestroyPoolObcterAfterTime { destroyTime = lifetime });
        return root;
    }

    private static GameObject BuildMuzzle(Engine engine, float size)
    {
        // One object: the flash shrinks its own scale, so nothing hangs below it.
        var root = new GameObject(Muzzle, engine);
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Color = new Rgba(1f, 0.92f, 0.55f), Emission = 0.5f, Unlit = true });
        root.AddComponent(new FlashFade());
        root.AddComponent(new DestroyPoolObcterAfterTime { destroyTime = ProjectileScript.MuzzleSeconds });
        return root;
    }
}
