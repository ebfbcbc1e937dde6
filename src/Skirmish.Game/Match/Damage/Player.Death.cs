using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>The death step, the end of a scripted target, and showing or hiding the bars and the model.</summary>
public partial class Player
{
    /// <summary>Seconds the death effect stays.</summary>
    public const float DeathEffectSeconds = 1f;

    /// <summary>
    /// The death: effect, respawn panel (local player), health 0, state Dead and the 3 s respawn count begun, bars
    /// and model hidden, the body's collider off; a carried crown is dropped.
    /// </summary>
    public void killPlayer()
    {
        SpawnDeathEffect();
        if (isPlayer())
        {
            GameManager.instance?.canvasRespawn?.SetActive(true);
        }
        healthComponent?.Damage(DeathBlow);
        spawningTime = 0f;
        playerState = PlayerState.Dead;
        spawning = true;
        disableUI();
        hideSkin();
        SetBodyCollider(false);
        DropCrownOnDeath();
    }

    /// <summary>The death of a remote player's avatar, on its owner's death message.</summary>
    public void initRespawn() => killPlayer();

    /// <summary>Raised when a scripted target falls (after its end), so scene scripts can react to the kill.</summary>
    public static event Action<Player>? ScriptedTargetKilled;

    /// <summary>A scripted target's end: it never respawns.</summary>
    public void killBot()
    {
        SpawnDeathEffect();
        healthComponent?.Damage(DeathBlow);
        SetBodyCollider(false);
        playerState = PlayerState.Dead;
        disableUI();
        hideSkin();
        Enabled = false;
        ScriptedTargetKilled?.Invoke(this);
    }

    /// <summary>Drops the crown when the carrier dies (crown objective code).</summary>
    partial void DropCrownOnDeath();

    private void SpawnDeathEffect()
    {
        var name = GameManager.instance?.deadParticles;
        if (string.IsNullOrEmpty(name) || !Engine.Templates.Has(name))
        {
            return;
        }
        var effect = EffectPools.Show(Engine, name, Transform.Position, ProjectileTemplates.Upward);
        EffectPools.Release(Engine, effect, DeathEffectSeconds);
    }

    /// <summary>Switches the body's collider (the capsule every hero carries) on or off.</summary>
    private void SetBodyCollider(bool on)
    {
        var body = GetComponent<Collider>();
        if (body != null)
        {
            body.Enabled = on;
        }
    }

    /// <summary>Shows the object holding the bars over the character.</summary>
    public void enableUI() => UiHolder?.SetActive(true);

    /// <summary>Hides the object holding the bars over the character.</summary>
    public void disableUI() => UiHolder?.SetActive(false);

    /// <summary>Shows the model and weapons (the first child).</summary>
    public void showSkin() => FirstChild?.SetActive(true);

    /// <summary>Hides the model and weapons (the first child).</summary>
    public void hideSkin() => FirstChild?.SetActive(false);

    /// <summary>The parent of the health bar: the canvas over the character.</summary>
    private GameObject? UiHolder => playerUIComponent?.healthBar?.Transform.Parent?.GameObject;
}
