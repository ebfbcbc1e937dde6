/*
 * Supplies the factories that build projectiles and their effects by name. Register only stores
 * them under their names; the objects are built when the engine creates a template, as
 * TemplateSpawner does on each spawn. A projectile names its impact and muzzle effects by string,
 * so those names must match the ones registered here. Bursts and flashes are roots with a timed
 * removal component beside the animation, which DebrisBurst or FlashFade drives.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match.Arena;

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
    /// <summary>
    /// Shares the constant of DestroyBulletPoolAfterTime, so both sides use the same template name.
    /// </summary>
    public const string Explosion = DestroyBulletPoolAfterTime.ExplosionPool;

    public static void Register(Engine engine, WeaponsConfig config)
    {
        for (var g = 0; g < WeaponManager.Groups.Count; g++)
        {
            for (var slot = 0; slot < WeaponManager.Slots.Count; slot++)
            {
                var group = (ShotGroup)g;
                // The factory runs after the loop has moved on, and a for variable is shared by
                // all closures. Without this copy each projectile would be built with the slot
                // value left at the loop's end.
                var heroSlot = slot;
                engine.Templates.Register(WeaponManager.TemplateName(slot, group), e => BuildProjectile(e, config, heroSlot, group));
            }
        }
        // The last three numbers are piece size, seconds to shrink away and throw speed. The
        // config is read inside the factory, so at build time rather than at registration.
        engine.Templates.Register(Impact, e => BuildBurst(e, Impact, config.ImpactDebris, new Rgba(1f, 0.9f, 0.6f), 0.18f, 0.35f, 5f));
        engine.Templates.Register(WallBreak, e => BuildBurst(e, WallBreak, config.WallBreakDebris, new Rgba(0.62f, 0.52f, 0.42f), 0.45f, 0.9f, 7f));
        engine.Templates.Register(Explosion, e => BuildBurst(e, Explosion, config.ImpactDebris * 2, new Rgba(1f, 0.55f, 0.2f), 0.3f, 0.6f, 8f));
        engine.Templates.Register(Muzzle, e => BuildMuzzle(e, config.MuzzleFlashSize));
    }

    /// <summary>One projectile template: the shooter's hero slot and group decide its look, tag and layer.</summary>
    public static GameObject BuildProjectile(Engine engine, WeaponsConfig config, int slot, ShotGroup group)
    {
        var look = config.Look(slot);
        // Relies on the enum order: the ultimate groups must have values from UltimateP1 upward,
        // with the normal groups below it.
        var ultimate = group >= ShotGroup.UltimateP1;
        var name = WeaponManager.TemplateName(slot, group);
        var root = new GameObject(name, engine)
        {
            Tag = ProjectileTags.For(slot, group),
            Layer = ShotLayers.BulletLayer(group),
        };
        root.AddComponent(new Rigidbody { ContinuousCollision = true });
        // The hit radius comes from the config alone, so changing a hero's look scale does not
        // change what the shot touches.
        root.AddComponent(new SphereCollider { Radius = ultimate ? config.UltimateRadius : config.ProjectileRadius });
        var script = root.AddComponent(new ProjectileScript
        {
            playerHeroe = slot,
            impactEffect = ultimate ? Explosion : Impact,
            muzzleEffect = Muzzle,
        });

        var size = ultimate ? look.UltimateScale : look.ProjectileScale;
        var relation = config.RelationColors.For(group);
        // Cones and capsules get a 90 degree turn about x, which lays their y axis along z; other
        // shapes stay unturned.
        var glow = Primitives.Add(root.Transform, "Glow", look.ProjectileShape, look.BodyColor, Vector3.Zero, Shape(look.ProjectileShape, size),
            look.ProjectileShape is PrimitiveShape.Cone or PrimitiveShape.Capsule ? new Vector3(90f, 0f, 0f) : Vector3.Zero, 1.2f);
        glow.BlobShadow = true;
        script.projectileEffect = glow.GameObject;
        Primitives.Add(root.Transform, "Core", PrimitiveShape.Sphere, relation, Vector3.Zero, new Vector3(size * 0.45f), 2f);

        // The trail is not parented to the projectile, only listed in the script's trailEffects,
        // so it can outlive the projectile and keep its own position.
        var trail = new GameObject(name + " Trail", engine).AddComponent(new ProjectileTrail
        {
            Spacing = config.TrailSpacing * (ultimate ? 1.5f : 1f),
            FadeSeconds = config.TrailFadeSeconds,
        });
        var segments = Math.Max(1, look.TrailSegments + (ultimate ? 2 : 0));
        // Segments are added nearest first, because the trail places number i at (i + 1) spacings
        // behind the head. With three segments the scales are 0.8, 0.6 and 0.4 of the size, and
        // the alphas 0.85, 0.70 and 0.55.
        for (var i = 0; i < segments; i++)
        {
            var s = size * (0.8f - 0.6f * i / segments);
            var seg = Primitives.Add(trail.Transform, "Trail" + i, PrimitiveShape.Sphere, Rgba.Lerp(relation, look.BodyColor, 0.3f).WithAlpha(0.85f - 0.15f * i),
                Vector3.Zero, new Vector3(s), 1.5f);
            trail.AddSegment(seg.Transform);
        }
        script.trailEffects.Add(trail);
        return root;
    }

    private static Vector3 Shape(PrimitiveShape shape, float size) => shape switch
    {
        PrimitiveShape.Capsule => new Vector3(size * 0.6f, size * 0.6f, size * 0.6f),
        PrimitiveShape.Cone => new Vector3(size * 0.8f, size * 1.2f, size * 0.8f),
        _ => new Vector3(size),
    };

    private static GameObject BuildBurst(Engine engine, string name, int pieces, Rgba color, float pieceSize, float seconds, float speed)
    {
        var root = new GameObject(name, engine);
        root.AddComponent(new DebrisBurst { Seconds = seconds, Speed = speed });
        // The time is at least one second, longer than the 0.35 to 0.9 seconds the registered
        // bursts take to shrink, so the pieces are gone from view before it ends.
        root.AddComponent(new DestroyPoolObcterAfterTime { destroyTime = Math.Max(seconds, 1f) });
        for (var i = 0; i < pieces; i++)
        {
            Primitives.Add(root.Transform, "Piece" + i, PrimitiveShape.Cube, color, Vector3.Zero, new Vector3(pieceSize), 0.6f);
        }
        return root;
    }

    private static GameObject BuildMuzzle(Engine engine, float size)
    {
        var root = new GameObject(Muzzle, engine);
        root.AddComponent(new DestroyPoolObcterAfterTime { destroyTime = ProjectileScript.MuzzleSeconds });
        var flash = new GameObject("Flash", engine);
        flash.Transform.SetParent(root.Transform, false);
        // Must be set before the flash is first enabled, since FlashFade takes the scale it finds
        // then as full size. The flash is a child so that only it shrinks, not the root.
        flash.Transform.LocalScale = new Vector3(size);
        flash.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Color = new Rgba(1f, 0.95f, 0.7f), Emission = 3f, Unlit = true });
        flash.AddComponent(new FlashFade());
        return root;
    }
}
