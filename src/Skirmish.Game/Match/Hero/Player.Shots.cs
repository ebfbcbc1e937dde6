using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The character's shots: the local player's normal shot and ultimate (energy, charge, peers, projectiles), the
/// shots received for a remote avatar (no energy, no animation), and the power-ups of Wrestler and Boris.
/// </summary>
public partial class Player
{
    /// <summary>Energy one shot costs (normal shot and ultimate).</summary>
    public const float ShotCost = 30f;

    /// <summary>Seconds a power-up ultimate lasts.</summary>
    public const float PowerUpSeconds = 3f;

    /// <summary>The ultimate needs exactly this charge.</summary>
    public const float FullUltimate = 100f;

    /// <summary>
    /// A normal shot of the local player along a world direction. Without 30 energy nothing happens; otherwise
    /// the shot animation plays and, for the local player, the energy is spent, the peers are told (online), health
    /// regeneration waits again and the hero's pattern is spawned. A dead hero does not shoot.
    /// </summary>
    public void setWeaponFire(Vector3 fireDirection)
    {
        if (energyComponent == null || !energyComponent.minEnergy(ShotCost))
        {
            return;
        }
        if (!isAlive())
        {
            return;
        }
        animationComponent?.animate(animations.triggerShooting);
        if (!isPlayer())
        {
            return;
        }
        energyComponent.UseEnergy(ShotCost);
        AnnounceShot(fireDirection, false);
        bulletPos = fireDirection;
        timeWithoutShotandDamage = 0f;
        weaponHandler?.FireCurrentWeapon();
        LocalShot();
    }

    /// <summary>
    /// The local player's ultimate: only at a charge of exactly 100. It costs 30 energy even below 30 (leaving 0),
    /// tells the peers, spawns the hero's ultimate or starts its power-up, and empties the charge.
    /// </summary>
    public void setWeaponFireUltimate(Vector3 fireDirection)
    {
        var hub = GameManager.instance;
        if (hub == null || hub.ultimatePerc != FullUltimate)
        {
            return;
        }
        if (!isAlive())
        {
            return;
        }
        animationComponent?.animate(animations.triggerShooting);
        if (isPlayer())
        {
            energyComponent?.UseEnergy(ShotCost);
            AnnounceShot(fireDirection, true);
            bulletPos = fireDirection;
            timeWithoutShotandDamage = 0f;
            weaponHandler?.FireCurrentWeapon();
            LocalUltimateShot();
        }
        hub.resetUltimate();
    }

    /// <summary>A normal shot received from the phone that owns this avatar: the enemy or teammate pattern from its own muzzle.</summary>
    public void setWeaponFireMP(Vector3 fireDirection, bool enemy)
    {
        bulletPos = fireDirection;
        ReceivedShot(enemy);
    }

    /// <summary>An ultimate received from the phone that owns this avatar.</summary>
    public void setWeaponFireUltimateMP(Vector3 fireDirection, bool enemy)
    {
        bulletPos = fireDirection;
        ReceivedUltimate(enemy);
    }

    /// <summary>Wrestler's power-up: three seconds with the health held at its maximum.</summary>
    public void activateBrockUltimate()
    {
        timePowerup = PowerUpSeconds;
        powerupObject?.SetActive(true);
        brockUlti = true;
    }

    /// <summary>Boris's power-up: three seconds with the energy held at its maximum.</summary>
    public void activateBorisUltimate()
    {
        timePowerup = PowerUpSeconds;
        powerupObject?.SetActive(true);
        borisUlti = true;
    }

    /// <summary>Aim pose on at start: the aim flag, and the rifle in hand.</summary>
    public void setAimActive() => startAiming();

    /// <summary>Sets the aim flag and, when the current weapon is not the rifle, switches weapons.</summary>
    public void startAiming()
    {
        if (weaponHandler == null)
        {
            return;
        }
        weaponHandler.Aim(true);
        if (weaponHandler.currentWeapon == null || weaponHandler.currentWeapon.weaponType != WeaponType.Rifle)
        {
            weaponHandler.SwitchWeapons();
        }
    }

    /// <summary>One evieP1 projectile at the base speed, gone after 2 s (not part of any hero's pattern).</summary>
    public void singleShot(Vector3 fireDirection)
    {
        bulletPos = fireDirection;
        SpawnPattern(new ShotPlan(ShotPatterns.Evie, ShotGroup.P1, new[] { new ProjectileLaunch(0f, bulletSpeed) }, ShotPatterns.TimedLifetime, false));
    }

    /// <summary>Where this character's projectiles start: the muzzle of the weapon in hand.</summary>
    public Vector3 MuzzlePosition()
    {
        var flash = weaponHandler?.currentWeapon?.Flash;
        return flash != null ? flash.Position : Transform.Position + new Vector3(0f, 1.1f, 0f);
    }

    /// <summary>Spawns a plan along <see cref="bulletPos"/> from the muzzle, stamped with this character's id and level.</summary>
    private int SpawnPattern(ShotPlan plan)
    {
        var direction = ProjectileSpawner.GroundDirection(bulletPos, Transform.Forward);
        return ProjectileSpawner.Fire(plan, MuzzlePosition(), direction, id, playerLevel);
    }

    private void AnnounceShot(Vector3 fireDirection, bool ultimate)
    {
        if (GameManager.instance?.enableMP == true)
        {
            Engine.Service<ShotMessages>().Send(new ShotMessage(fireDirection, MuzzlePosition(), ultimate));
        }
    }

    private void LocalShot()
    {
        switch (playerHeroe)
        {
            case PlayerHeroe.Evie: evieLocalShot(); break;
            case PlayerHeroe.Skully: skullyLocalShot(); break;
            case PlayerHeroe.Wrestler: brockLocalShot(); break;
            case PlayerHeroe.Zombie: brainsLocalShot(); break;
            case PlayerHeroe.Asher: asherLocalShot(); break;
            case PlayerHeroe.Boris: borisLocalShot(); break;
        }
    }

    private void LocalUltimateShot()
    {
        switch (playerHeroe)
        {
            case PlayerHeroe.Evie: evieLocalUltimateShot(); break;
            case PlayerHeroe.Skully: skullyLocalUltimateShot(); break;
            case PlayerHeroe.Wrestler: brockLocalUltimateShot(); break;
            case PlayerHeroe.Zombie: brainsLocalUltimateShot(); break;
            case PlayerHeroe.Asher: asherLocalUltimateShot(); break;
            case PlayerHeroe.Boris: borisLocalUltimateShot(); break;
        }
    }

    private void ReceivedShot(bool enemy)
    {
        switch (playerHeroe)
        {
            case PlayerHeroe.Evie: if (enemy) { evieMPEnemyShot(); } else { evieMPTeamShot(); } break;
            case PlayerHeroe.Skully: if (enemy) { skullyMPEnemyShot(); } else { skullyMPTeamShot(); } break;
            case PlayerHeroe.Wrestler: if (enemy) { brockMPEnemyShot(); } else { brockMPTeamShot(); } break;
            case PlayerHeroe.Zombie: if (enemy) { brainsMPEnemyShot(); } else { brainsMPTeamShot(); } break;
            case PlayerHeroe.Asher: if (enemy) { asherMPEnemyShot(); } else { asherMPTeamShot(); } break;
            case PlayerHeroe.Boris: if (enemy) { borisMPEnemyShot(); } else { borisMPTeamShot(); } break;
        }
    }

    private void ReceivedUltimate(bool enemy)
    {
        switch (playerHeroe)
        {
            case PlayerHeroe.Evie: if (enemy) { evieMPEnemyUltimateShot(); } else { evieMPTeamUltimateShot(); } break;
            case PlayerHeroe.Skully: if (enemy) { skullyMPEnemyUltimateShot(); } else { skullyMPTeamUltimateShot(); } break;
            case PlayerHeroe.Wrestler: if (enemy) { brockMPEnemyUltimateShot(); } else { brockMPTeamUltimateShot(); } break;
            case PlayerHeroe.Zombie: if (enemy) { brainsMPEnemyUltimateShot(); } else { brainsMPTeamUltimateShot(); } break;
            case PlayerHeroe.Asher: if (enemy) { asherMPEnemyUltimateShot(); } else { asherMPTeamUltimateShot(); } break;
            case PlayerHeroe.Boris: if (enemy) { borisMPEnemyUltimateShot(); } else { borisMPTeamUltimateShot(); } break;
        }
    }
}
