using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>
/// The aim of a character (it sits two levels below it). For the local player, every frame: the aim direction
/// from the sticks, the ground reticule turned toward it and shown while an aim stick is dragged, and, when a stick
/// was released, the shot along the released direction (the ultimate when it came from the ultimate stick). For a
/// navigating bot, the shot its navigator requested.
/// </summary>
public sealed class Aim : Component
{
    /// <summary>Drag test threshold for showing the reticule.</summary>
    public const float ReticuleDragMagnitude = 0.4f;

    private static readonly Quaternion LayFlat = Quat.Euler(90f, 0f, 0f);

    public Quaternion desiredDirection = Quaternion.Identity;
    public GameObject? reticule;
    public Vector2 direction;
    public float angle;
    public Player? player;
    public Vector3 fireDirection;

    protected override void Start()
    {
        player ??= Transform.Parent?.Parent?.GameObject.GetComponent<Player>() ?? GetComponentInParent<Player>();
        reticule?.SetActive(false);
    }

    protected override void Update()
    {
        var hub = GameManager.instance;
        if (player == null || hub == null)
        {
            return;
        }
        if (player.isAI())
        {
            BotAim(hub);
            return;
        }
        if (!player.isPlayer())
        {
            return;
        }
        var aimStick = hub.rightJoystick;
        var ultimateStick = hub.rightJoystickUltimate;

        // 1. Aim direction from the stick in use.
        var input = hub.touchingRight
            ? (hub.touchingCenter ? ultimateStick?.GetInputDirection() : aimStick?.GetInputDirection()) ?? Vector3.Zero
            : hub.leftJoystick?.GetInputDirection() ?? Vector3.Zero;
        direction = new Vector2(input.X, input.Y);
        SetAngle(MathF.Atan2(direction.Y, direction.X) * Quat.Rad2Deg);

        // 2. Reticule orientation.
        var turn = hub.touchingRight
            ? Dragged(aimStick, hub.aimMagnitude) || Dragged(ultimateStick, hub.aimMagnitude)
            : direction.X != 0f && direction.Y != 0f;
        if (turn)
        {
            OrientReticule();
        }

        // 3. Reticule shown while an aim stick is dragged.
        var show = (aimStick?.isDragging(ReticuleDragMagnitude) ?? false) || (ultimateStick?.isDragging(ReticuleDragMagnitude) ?? false);
        if (reticule != null && reticule.ActiveSelf != show)
        {
            reticule.SetActive(show);
        }

        // 4. Release.
        if (hub.fired)
        {
            hub.fired = false;
            var last = hub.lastAimDirection;
            SetAngle(MathF.Atan2(last.Y, last.X) * Quat.Rad2Deg);
            OrientReticule();
            fireDirection = AimDirection.ToWorld(last);
            if (hub.isUltimate)
            {
                player.setWeaponFireUltimate(fireDirection);
            }
            else
            {
                player.setWeaponFire(fireDirection);
            }
        }
    }

    /// <summary>
    /// A navigating bot's shot, while the match is playing: when its navigator requested one, the aim turns to the
    /// bot's direction (about the downward axis, laid flat) and the bot fires along the aim's right axis, its
    /// opponent-side pattern for an opposing bot, its team-side pattern for a teammate bot.
    /// </summary>
    private void BotAim(GameManager hub)
    {
        if (player == null || !hub.isPlaying() || !player.HasBotFired())
        {
            return;
        }
        player.resetBotFired();
        var bot = player.getBotDirection();
        SetAngle(MathF.Atan2(bot.Y, bot.X) * Quat.Rad2Deg);
        Transform.Rotation = desiredDirection * LayFlat;
        fireDirection = Transform.Right;
        player.setWeaponFireBot(fireDirection.X, fireDirection.Y, fireDirection.Z, player.isAIEnemy());
    }

    /// <summary>The angle (degrees, counter-clockwise from world +x seen from above) as a turn about the downward axis.</summary>
    private void SetAngle(float degrees)
    {
        angle = degrees;
        desiredDirection = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, degrees * Quat.Deg2Rad);
    }

    private void OrientReticule()
    {
        if (reticule != null)
        {
            // The reticule points along its right axis, lying flat on the ground.
            reticule.Transform.Rotation = desiredDirection * LayFlat;
        }
    }

    private static bool Dragged(RightJoystick? stick, float magnitude) => stick != null && stick.isDraggingSimple(magnitude);
}
