using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>
/// Spawns the projectiles of a shot: each from the scene's template for the plan's slot and group, at the muzzle,
/// stamped with the shooter's id and level, flying along the fire direction turned by its launch angle.
/// </summary>
public static class ProjectileSpawner
{
    /// <summary>Spawns every projectile of <paramref name="plan"/>, adding them to <paramref name="spawned"/> when given; returns how many.</summary>
    public static int Fire(ShotPlan plan, Vector3 muzzle, Vector3 direction, int shooterId, int shooterLevel, List<ProjectileScript>? spawned = null)
    {
        if (plan.PowerUp || plan.Projectiles.Count == 0)
        {
            return 0;
        }
        var template = WeaponManager.instance?.GetTemplate(plan.Slot, plan.Group) ?? plan.Template;
        var pool = MatchPools.Current;
        var launches = Platform.Core.Engine.Current.Service<ProjectileLaunches>();
        var planned = plan.Projectiles;
        for (var i = 0; i < planned.Count; i++)
        {
            var launch = planned[i];
            var obj = pool.Spawn(template, muzzle, Quaternion.Identity);
            var projectile = obj?.GetComponent<ProjectileScript>();
            if (projectile == null)
            {
                continue;
            }
            projectile.Launch(Turn(direction, launch.AngleDegrees) * launch.Speed, plan.Lifetime, shooterId, shooterLevel);
            launches.Raise(projectile, plan.Group);
            spawned?.Add(projectile);
        }
        return plan.Projectiles.Count;
    }

    /// <summary>A direction turned by <paramref name="degrees"/> about the vertical axis (positive turns +z toward +x).</summary>
    public static Vector3 Turn(Vector3 direction, float degrees) =>
        degrees == 0f ? direction : Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Quat.Deg2Rad));

    /// <summary>
    /// The fire direction on the ground plane with unit length. A direction without a ground component (a zero
    /// vector from a peer or a bot) falls back to <paramref name="fallback"/>: a projectile that does not move would
    /// never touch anything and, without a timer, never come back.
    /// </summary>
    public static Vector3 GroundDirection(Vector3 direction, Vector3 fallback)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(flat);
        }
        flat = new Vector3(fallback.X, 0f, fallback.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }
}
