using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// Hits on a character: projectile and acid contacts, <see cref="takeDamage"/> by role, and the death report of the
/// local player to the room (killer and assistant from the hitter list).
/// </summary>
public partial class Player
{
    /// <summary>The health component's blow that empties any health at death.</summary>
    public const int DeathBlow = 9999;

    protected override void OnCollisionEnter(Collision collision) => OnProjectileContact(collision.GameObject);

    protected override void OnTriggerStay(Collider other) => OnVolumeStay(other.GameObject);

    protected override void OnTriggerExit(Collider other) => timeInTrigger = 0f;

    /// <summary>A projectile touched the character (ignored while it is dead or respawning).</summary>
    public void OnProjectileContact(GameObject other)
    {
        if (!isAlive())
        {
            return;
        }
        var projectile = other.GetComponent<ProjectileScript>();
        var hit = ProjectileHit.For(other.Tag, playerType, projectile?.playerLevel ?? 1, HeroesStats.instance, projectile?.playerHeroe ?? -1, projectile?.ultimate == true);
        if (hit.Damage <= 0)
        {
            return;
        }
        var online = GameManager.instance?.enableMP == true;
        // The shooter goes on record before the damage, so the shot that kills names its shooter as the killer.
        if (online && hit.FromHero && projectile != null)
        {
            HitterList.Record(hitMePlayers, projectile.playerID);
        }
        takeDamage(hit.Damage);
        // Only the local player's hits are announced: the peers show the number over this phone's avatar.
        if (online && hit.FromHero && isPlayer())
        {
            MatchRoom.Open()?.damageAlert(hit.Damage);
        }
    }

    /// <summary>Inside a trigger volume on a physics step: acid bites every 0.2 s (not on record, no message).</summary>
    public void OnVolumeStay(GameObject volume)
    {
        if (!isAlive() || !volume.CompareTag(ProjectileTags.BulletAcidEnemy))
        {
            return;
        }
        var (damage, time) = AcidExposure.Step(timeInTrigger, Time.FixedDeltaTime);
        timeInTrigger = time;
        if (damage > 0)
        {
            takeDamage(damage);
        }
    }

    /// <summary>
    /// Applies a hit. The local player and computer heroes lose health here (the local player's camera shakes and the
    /// screen flashes red) and die at 0; remote avatars and computer heroes show the number; a scripted target shows
    /// it, loses health and dies for good at 0.
    /// </summary>
    public void takeDamage(int dmg)
    {
        var hub = GameManager.instance;
        if (isPlayer() || isAI())
        {
            var wasDown = spawning;
            timeWithoutShotandDamage = 0f;
            healthComponent?.Damage(dmg);
            updateUI();
            if (isPlayer())
            {
                hub?.AplyShake();
                hub?.filtroDmgTrigger();
            }
            if (getHealth() == 0 && !wasDown)
            {
                killPlayer();
                ReportDeath(hub);
            }
        }
        if (isEnemy() || isTeam() || isAI())
        {
            spawnFloatingText(NumberTexts.Loss(dmg));
        }
        if (isBot())
        {
            spawnFloatingText(NumberTexts.Loss(dmg));
            healthComponent?.Damage(dmg);
            updateUI();
            if (getHealth() == 0 && Enabled)
            {
                killBot();
            }
        }
    }

    /// <summary>Online, once per life: the death message with killer and assistant, the kill popup, the host's count.</summary>
    private void ReportDeath(GameManager? hub)
    {
        if (hub?.enableMP != true || dead)
        {
            return;
        }
        dead = true;
        var room = MatchRoom.Open();
        if (room == null)
        {
            return;
        }
        // A death with nobody on record (acid alone since the respawn) names nobody (-1) and shows no kill popup.
        var killer = HitterList.Killer(hitMePlayers);
        room.killedAlert(1f, killer, HitterList.Assistant(hitMePlayers));
        if (killer != HitterList.Nobody)
        {
            room.ShowPopup(killer);
        }
        if (room.IsHosting)
        {
            room.notifyHost();
        }
    }
}
