using Skirmish.Game.Match;

namespace Skirmish.Game.Online;

// What a message does to another participant's avatar: damage taken and death on this phone.
public sealed partial class MultiplayerManager
{
    /// <summary>The avatar shows the damage its own phone announced (its health comes with its positions).</summary>
    private static void AvatarTookDamage(Player hero, int damage) => hero.takeDamage(damage);

    /// <summary>The avatar dies here: it drops the crown if it carries it and waits for its respawn.</summary>
    private static void KillAvatar(Player hero) => hero.initRespawn();
}
