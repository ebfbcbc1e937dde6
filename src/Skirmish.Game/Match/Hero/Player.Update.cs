using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Seconds after a remote enemy's respawn during which its avatar jumps to received positions.</summary>
    public const float RespawnJumpWindow = 3.25f;

    /// <summary>The per-frame loop, in its fixed order; nothing runs unless the match is playing.</summary>
    protected override void Update()
    {
        var hub = GameManager.instance;
        if (hub == null || !hub.isPlaying())
        {
            StopWalking();
            return;
        }
        UpdateCrownMarker();
        if (isEnemy())
        {
            UpdateRespawnWindow(Time.DeltaTime);
        }
        if (!isAlive())
        {
            StopWalking();
            updateRespawn();
            return;
        }
        if (hub.enableMP)
        {
            if ((isEnemy() || isTeam()) && isLerping)
            {
                updatePeer();
            }
        }
        else if (isBot())
        {
            UpdateBotStep();
        }
        UpdatePowerups(Time.DeltaTime);
        updateMoveComponent();
        if (isAlive())
        {
            updateAnimations();
        }
        recoverEnergy();
        recoverLife();
        ultimateTick();
        if (isPlayer())
        {
            UpdateTauntTest();
        }
    }

    /// <summary>Crown marker and debug-mode scoring (crown objective code).</summary>
    partial void UpdateCrownMarker();

    /// <summary>The simple scripted opponent's step (bot code).</summary>
    partial void UpdateBotStep();

    /// <summary>The double-tap taunt test of the local player (taunt code).</summary>
    partial void UpdateTauntTest();

    /// <summary>
    /// A remote enemy's respawn window: while it is dead and for 3.25 s after, its avatar jumps to each received
    /// position; otherwise it slides.
    /// </summary>
    public void UpdateRespawnWindow(float dt)
    {
        if (spawning)
        {
            actTime = true;
            timeWlerp = 0;
            RespawnWindowStep(dt);
        }
        else if (actTime)
        {
            RespawnWindowStep(dt);
        }
        else
        {
            enableLerp = true;
            timeWlerp = 0;
        }
    }

    private void RespawnWindowStep(float dt)
    {
        timeWlerp += dt;
        if (timeWlerp < RespawnJumpWindow)
        {
            enableLerp = false;
        }
        else
        {
            actTime = false;
        }
    }

    /// <summary>Holds the energy (Boris) or the health (Wrestler) full while the ultimate power-up runs.</summary>
    private void UpdatePowerups(float dt)
    {
        if (playerHeroe == PlayerHeroe.Boris && borisUlti)
        {
            if (timePowerup > 0)
            {
                energyComponent?.maxOut();
            }
            else
            {
                powerupObject?.SetActive(false);
                borisUlti = false;
            }
            timePowerup -= dt;
        }
        if (playerHeroe == PlayerHeroe.Wrestler && brockUlti)
        {
            if (timePowerup > 0)
            {
                healthComponent?.maxOut();
            }
            else
            {
                powerupObject?.SetActive(false);
                brockUlti = false;
            }
            timePowerup -= dt;
        }
    }
}
