namespace Skirmish.Game.Bots;

/// <summary>
/// The chase timers of a navigating bot and their per-physics-step rule: after 5 s of chasing it gives up (and
/// may not target an opponent for 5 s); while it chases, a shot is requested whenever the shot timer has run
/// out, and the next one drawn from 0.6 to 1.7 s; the cooldown runs down first, and the shot timer only runs
/// while there is no cooldown.
/// </summary>
public struct ChaseClock
{
    public const float GiveUpSeconds = 5f;
    public const float CooldownAfterGiveUp = 5f;
    public const float MinShotInterval = 0.6f;
    public const float MaxShotInterval = 1.7f;

    /// <summary>Seconds the current opponent has stayed targeted inside the radius.</summary>
    public float timeChasing;

    /// <summary>Seconds during which no opponent may be targeted.</summary>
    public float chasingCooldown;

    /// <summary>Seconds until the next shot request.</summary>
    public float nextShootTime;

    public ChaseClock(float cooldown = 3f, float firstShot = 2f)
    {
        timeChasing = 0f;
        chasingCooldown = cooldown;
        nextShootTime = firstShot;
    }

    /// <summary>What one step asks of the bot.</summary>
    public readonly record struct Outcome(bool GiveUp, bool Shoot);

    /// <summary>One physics step of <paramref name="dt"/>; <paramref name="drawInterval"/> gives a uniform number in [0.6, 1.7].</summary>
    public Outcome Step(float dt, Func<float, float, float> drawInterval)
    {
        ArgumentNullException.ThrowIfNull(drawInterval);
        var giveUp = false;
        var shoot = false;
        if (timeChasing >= GiveUpSeconds)
        {
            timeChasing = 0f;
            chasingCooldown = CooldownAfterGiveUp;
            giveUp = true;
        }
        if (timeChasing > 0f && nextShootTime <= 0f)
        {
            shoot = true;
            nextShootTime = drawInterval(MinShotInterval, MaxShotInterval);
        }
        if (chasingCooldown > 0f)
        {
            chasingCooldown -= dt;
        }
        else
        {
            nextShootTime -= dt;
        }
        return new Outcome(giveUp, shoot);
    }
}
