/*
 * Prepares a character for play and offers the small accessors that other code uses to read or
 * steer it. Start caches the sibling components that the rest of Player works through, then sets
 * health, energy, emote and hero stats, and finally refreshes the UI and aim. Most accessors
 * tolerate a missing component by returning zero or doing nothing.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Maximum (and start) energy of every character.</summary>
    public const float MaxEnergy = 90f;

    /// <summary>Health of a simple scripted opponent, which takes no hero stats.</summary>
    public const int BotEnemyHealth = 300;

    /// <summary>Start: components, hitter list, timers, health and energy, emote, hero stats, bars, aim pose.</summary>
    protected override void Start()
    {
        moveComponent = GetComponent<MoveComponent>();
        angleSpriteComponent = GetComponent<AngleSpriteComponent>();
        healthComponent = GetComponent<HealthComponent>();
        energyComponent = GetComponent<EnergyComponent>();
        animationComponent = GetComponent<AnimationComponent>();
        rotationComponent = GetComponent<RotationComponent>();
        playerUIComponent = GetComponent<PlayerUIComponent>();
        rigidBody = GetComponent<Rigidbody>();
        // The weapon handler sits on the first child, not on this object; without a child it stays
        // null.
        weaponHandler = FirstChild?.GetComponent<WeaponHandler>();
        hitMePlayers = new List<int>();
        nextRecoverTime = Time.GameTime + 0.5f;
        // Initialisation has to follow the lookups above, because a field that is still null would
        // silently skip it.
        rotationComponent?.InitRotation();
        animationComponent?.InitAnimation();
        // This value is provisional for everyone but simple bots: when a stats table is loaded,
        // the block below replaces it.
        healthComponent?.setHealth(isBot() ? BotEnemyHealth : life);
        energyComponent?.setEnergy(MaxEnergy);
        var hub = GameManager.instance;
        if (hub is { enableMP: true } && hub.profile != null)
        {
            equipedTaunt = hub.profile.EquippedEmote;
        }
        // Built after the profile may have changed the emote, since updateAnimations compares the
        // playing state with this text. Emote 2 gives "Taunt2".
        tauntText = "Taunt" + equipedTaunt;
        var stats = HeroesStats.instance;
        if (!isBot() && stats != null && stats.startHealth.Length > 0)
        {
            // With start health 300, growth 20 and level 2, life becomes 300 + 20 × 2 = 340.
            life = stats.MaxHealth((int)playerHeroe, playerLevel);
            // This is start damage without level growth; HeroesStats.HitDamage is what adds the
            // shooter's level.
            damage = stats.startDamage[stats.StatsIndex((int)playerHeroe)];
            healthComponent?.setHealth(life);
        }
        // Runs last so that the bars are refreshed from the final health and energy.
        updateUI();
        setAimActive();
    }

    /// <summary>The character's first child object (model, weapons, animation controller).</summary>
    public GameObject? FirstChild => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public void setID(int value) => id = value;

    public void setPlayerName(string name) => PlayerName = name;

    /// <summary>
    /// Start reads the level once for maximum health, so a later call does not by itself change
    /// life.
    /// </summary>
    public void setLevel(int level) => playerLevel = level;

    public void setSkin(int skin) => playerSkin = skin;

    /// <summary>
    /// False before Start has found the health component, and also while spawning even with health
    /// left. Crown pick-up and bot shots depend on this test.
    /// </summary>
    public bool isAlive() => healthComponent != null && healthComponent.getHealth() > 0 && !spawning;

    public bool isAiming() => playerState == PlayerState.Aiming;

    public int getHealth() => healthComponent?.getHealth() ?? 0;

    public Vector2 getDir() => moveComponent?.getDirection() ?? Vector2.Zero;

    public float getActualAngle() => rotationComponent?.getAngle() ?? 0f;

    public float getAtualState() => (float)(int)playerState;

    public float getAnimationVelX() => animSpeed.X;

    public float getAnimationVelY() => animSpeed.Y;

    public Vector3 bulletDir() => bulletPos;

    public void stopMove() => canMove = false;

    public void startMove() => canMove = true;

    /// <summary>
    /// The next updatePosition turns a non-zero value into a unit vector relative to the facing and
    /// smooths it, so the length given here is not kept.
    /// </summary>
    public void setDirection(float x, float y) => moveComponent?.setDirection(new Vector2(x, y));

    /// <summary>
    /// Changes the state only; health is untouched, so isAlive does not turn false through this
    /// call.
    /// </summary>
    public void triggerDead() => playerState = PlayerState.Dead;

    public void triggerTaunt() => playerState = PlayerState.Taunt;

    /// <summary>Starts following received positions (the argument is not used).</summary>
    public void StartLerp(float value) => isLerping = true;
}
