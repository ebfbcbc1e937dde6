/*
 * Refills energy, health and ultimate charge over time and shows the results in the UI. Update
 * calls the three recovery steps once a frame after its alive check, so none of them advances
 * during a respawn wait. Energy and health steps fall due at stored game times, while the
 * regeneration delay and the ultimate tick add up frame time.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

public partial class Player
{
    public const float EnergyStep = 5f;
    public const float EnergyStepSeconds = 0.4f;
    public const float RegenerationDelay = 3f;
    public const float RespawnSeconds = 3f;
    public const float UltimateTickSeconds = 0.5f;

    /// <summary>+5 energy every 0.4 s while below the maximum (local player and computer heroes).</summary>
    public void recoverEnergy()
    {
        if (!(isPlayer() || isAI()) || energyComponent == null)
        {
            return;
        }
        var now = Time.GameTime;
        if (energyComponent.isMaxed())
        {
            // The due time moves on at full energy too; left behind the clock, it would grant a
            // step every frame after the next shot.
            if (now > nextRecoverTime)
            {
                nextRecoverTime += EnergyStepSeconds;
            }
            return;
        }
        if (now > nextRecoverTime)
        {
            // Counting from the due time, not from now, keeps the pace: due at 10.0 and seen at
            // 10.1, the next is 10.4. One shot's 30 energy takes six steps, about 2.4 s.
            nextRecoverTime += EnergyStepSeconds;
            energyComponent.RecoverEnergy(EnergyStep);
            updateUI();
            // Full energy returned above, so this holds only on the step that fills it.
            if (isPlayer() && energyComponent.isMaxed())
            {
                GameManager.instance?.reloadedWeaponPlay();
            }
        }
    }

    /// <summary>After 3 s without an own shot or a hit, +10 % of the maximum health per second (local player).</summary>
    public void recoverLife()
    {
        if (!isPlayer() || healthComponent == null)
        {
            return;
        }
        timeWithoutShotandDamage += Time.DeltaTime;
        var now = Time.GameTime;
        if (timeWithoutShotandDamage > RegenerationDelay)
        {
            if (healthComponent.maxed())
            {
                return;
            }
            if (!isTutorial)
            {
                regenerateLife?.SetActive(true);
            }
            if (recoverLifeInterval < now)
            {
                recoverLifeInterval += 1f;
                healthComponent.Healing_2();
                GameManager.instance?.regenerateLifePlay();
                updateUI();
            }
            return;
        }
        if (!isTutorial)
        {
            regenerateLife?.SetActive(false);
        }
        // Keeps the due time near the clock during the wait, so healing does not open with a step
        // every frame.
        if (now > recoverLifeInterval)
        {
            recoverLifeInterval += 1f;
        }
    }

    /// <summary>+1 % ultimate charge every 0.5 s while the local player is alive (not in the tutorial).</summary>
    public void ultimateTick()
    {
        if (!isPlayer() || !isAlive() || isTutorial)
        {
            return;
        }
        ultimateTickSec += Time.DeltaTime;
        if (ultimateTickSec > UltimateTickSeconds)
        {
            GameManager.instance?.ultimateAnimation(1);
            // The overshoot is dropped: with 0.2 s frames a tick comes every 0.6 s.
            ultimateTickSec = 0;
        }
    }

    /// <summary>Refreshes the name, the health number and the bars.</summary>
    public void updateUI()
    {
        var ui = playerUIComponent;
        if (ui == null)
        {
            return;
        }
        ui.playerNameText?.Value = PlayerName;
        ui.healthText?.Value = NumberTexts.Of(getHealth());
        var health = healthComponent?.getValue() ?? 0f;
        if (isPlayer())
        {
            ui.SliderTweenHealth(health, 0.1f);
            ui.SliderTweenEnergy(energyComponent?.getValue() ?? 0f, 0.3f);
        }
        else
        {
            ui.healthBar?.Value = health;
        }
    }
}
