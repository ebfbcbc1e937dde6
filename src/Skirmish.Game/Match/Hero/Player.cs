/*
 * Holds the state and the role tests that movement, shots, recovery, respawn and peer updates
 * share. Update drives them in a fixed order, and a dead character gets only the respawn steps.
 * Most links run through fields: updatePosition stores a received snapshot that updatePeer plays
 * out over later frames, and a local shot zeroes the timer recoverLife waits on. A new role
 * therefore has to be checked against each role test, not just added to the enum.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// Every hero character of a match, whoever drives it: the local player, a remote avatar (enemy or teammate) or a
/// computer hero. Its role decides what each per-frame step does. Shots live in Player.Shots.cs.
/// </summary>
public partial class Player : Component
{
    /// <summary>Who drives the character.</summary>
    public enum PlayerSettings
    {
        Player = 0,
        Enemy = 1,
        Team = 2,
        /// <summary>
        /// Not counted by isAI, so recoverEnergy and the refill at respawn skip it; Update steps it
        /// through UpdateBotStep only while enableMP is off.
        /// </summary>
        BotEnemy = 3,
        BotAIEnemy = 4,
        BotAITeam = 5,
    }

    /// <summary>The hero; the index into every per-hero table.</summary>
    public enum PlayerHeroe
    {
        Evie = 0,
        Skully = 1,
        Wrestler = 2,
        Zombie = 3,
        Asher = 4,
        Boris = 5,
    }

    public const float estimatedSpeed = 10f;

    public PlayerSettings playerType;
    public PlayerHeroe playerHeroe = PlayerHeroe.Skully;
    public PlayerState playerState = PlayerState.Idle;
    public MoveComponent? moveComponent;
    public AngleSpriteComponent? angleSpriteComponent;
    public HealthComponent? healthComponent;
    public EnergyComponent? energyComponent;
    public AnimationComponent? animationComponent;
    public RotationComponent? rotationComponent;
    public PlayerUIComponent? playerUIComponent;
    public WeaponHandler? weaponHandler;
    public Rigidbody? rigidBody;
    public int equipedTaunt;
    public string tauntText = "Taunt0";
    public Ray ray;
    public RaycastHit hit;
    public AnimationSettings animations = new();
    public float timeEqual;
    public Vector2 animSpeed;
    public string PlayerName = "Player1";
    public bool spawning;
    public float spawningTime;
    public int id;
    public List<int> hitMePlayers = new();
    public float bulletSpeed = 40f;
    public int damage = 100;
    public int life = 300;
    public int playerLevel = 1;
    public int playerSkin = 1;
    public GameObject? crown;
    public GameObject? spawnSystem;
    public GameObject? playerModel;
    public bool hasCrown;
    public float timeWithoutShotandDamage;
    /// <summary>
    /// False makes updatePeer jump to the received position; UpdateRespawnWindow switches it, and
    /// Update runs that for remote enemies only.
    /// </summary>
    public bool enableLerp;
    public float moveSpeed = 1.38f;
    public bool botFired = true;
    public bool isTutorial;
    public GameObject? regenerateLife;
    public GameObject? powerupObject;
    /// <summary>
    /// Seconds left, shared by both power-ups. It is lowered after the test, so the flag and the
    /// effect object are cleared on the first frame that finds it at 0 or less.
    /// </summary>
    public float timePowerup;
    public float timeAlive;
    public bool canMove = true;
    /// <summary>
    /// Holds a shot direction, not a position; it must be set before SpawnPattern, which takes the
    /// starting point from MuzzlePosition.
    /// </summary>
    public Vector3 bulletPos;
    public float nextRecoverTime;
    public float recoverLifeInterval;
    public float ultimateTickSec;
    public float timeInTrigger;
    public bool dead;
    public float tapSpeed = 0.5f;
    public float lastTapTime;
    public bool isLerping = true;
    public float _lastUpdateTime;
    public Vector2 lastDirection;
    public Vector2 lastKnownVel;
    public Vector3 startPos;
    /// <summary>
    /// While this is exactly zero, as before the first snapshot, updatePeer leaves the transform
    /// where it is.
    /// </summary>
    public Vector3 destinationPos;
    public float moveRotation;
    public float lastMoveRotation;
    /// <summary>
    /// With 0.11 s counted since a snapshot, progress is 0.11 / 0.33, a third of the way from
    /// startPos to destinationPos.
    /// </summary>
    public float lerpTime = 0.33f;
    public float currentLerpTime;
    public float progress;
    public float timeWlerp;
    public bool actTime;
    public bool brockUlti;
    public bool borisUlti;

    public bool isPlayer() => playerType == PlayerSettings.Player;

    public bool isEnemy() => playerType == PlayerSettings.Enemy;

    public bool isTeam() => playerType == PlayerSettings.Team;

    public bool isBot() => playerType == PlayerSettings.BotEnemy;

    public bool isAIEnemy() => playerType == PlayerSettings.BotAIEnemy;

    public bool isAITeam() => playerType == PlayerSettings.BotAITeam;

    public bool isAI() => isAIEnemy() || isAITeam();
}
