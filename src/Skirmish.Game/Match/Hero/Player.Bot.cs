using System.Numerics;

namespace Skirmish.Game.Match;

/// <summary>
/// The navigating bots' side of the character: the shot request their navigator raises, their direction, and
/// their shot, which spends energy like the local player's but spawns the opponent-side or team-side pattern
/// (the shots a remote avatar would fire), with no message to anyone.
/// </summary>
public partial class Player
{
    /// <summary>Requests a shot; the aim fires it on its next frame.</summary>
    public void shootBot() => botFired = true;

    public bool HasBotFired() => botFired;

    public void resetBotFired() => botFired = false;

    /// <summary>The direction the navigator steers the bot in (x, z).</summary>
    public Vector2 getBotDirection() => moveComponent?.getBotDirection() ?? Vector2.Zero;

    /// <summary>
    /// A bot's shot along a world direction: the direction is kept as the last shot direction; a living bot plays
    /// the shot animation and, with 30 energy or more, spends 30 and spawns its hero's opponent-side
    /// (<paramref name="enemy"/>) or team-side pattern. Asher and Boris bots spend the energy but spawn nothing.
    /// A dead bot does not shoot.
    /// </summary>
    public void setWeaponFireBot(float x, float y, float z, bool enemy)
    {
        bulletPos = new Vector3(x, y, z);
        if (!isAlive())
        {
            return;
        }
        animationComponent?.animate(animations.triggerShooting);
        if (energyComponent == null || !energyComponent.minEnergy(ShotCost))
        {
            return;
        }
        energyComponent.UseEnergy(ShotCost);
        weaponHandler?.FireCurrentWeapon();
        switch (playerHeroe)
        {
            case PlayerHeroe.Evie: if (enemy) { evieMPEnemyShot(); } else { evieMPTeamShot(); } break;
            case PlayerHeroe.Skully: if (enemy) { skullyMPEnemyShot(); } else { skullyMPTeamShot(); } break;
            case PlayerHeroe.Wrestler: if (enemy) { brockMPEnemyShot(); } else { brockMPTeamShot(); } break;
            case PlayerHeroe.Zombie: if (enemy) { brainsMPEnemyShot(); } else { brainsMPTeamShot(); } break;
        }
    }
}
