using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>The emotes: the local player's double tap on its own hero, and a peer's emote played on its avatar.</summary>
public partial class Player
{
    partial void UpdateTauntTest() => updateTaunt();

    /// <summary>
    /// On a frame where the primary button goes down: when the previous tap was less than <see cref="tapSpeed"/> ago
    /// and a ray from the main camera through the pointer hits a collider tagged "Player", the emote starts. Every tap,
    /// hit or not, becomes the last tap.
    /// </summary>
    public void updateTaunt()
    {
        var input = Engine.Input;
        if (!input.MouseDown[0])
        {
            return;
        }
        var now = Time.GameTime;
        if (now - lastTapTime < tapSpeed && Camera.Main is { } camera)
        {
            ray = camera.ScreenPointToRay(input.MousePosition);
            if (Engine.Physics.Raycast(ray, out hit) && hit.Collider.GameObject.CompareTag(HeroFactory.PlayerTag))
            {
                TauntLocal();
            }
        }
        lastTapTime = now;
    }

    /// <summary>Starts the local player's equipped emote (pistol in hand; the peers are told online).</summary>
    public void TauntLocal()
    {
        if (weaponHandler?.currentWeapon?.weaponType == WeaponType.Rifle)
        {
            weaponHandler.SwitchWeapons();
        }
        tauntText = "Taunt" + equipedTaunt;
        if (GameManager.instance?.enableMP == true)
        {
            MatchRoom.Open()?.tauntAlert(equipedTaunt);
        }
        PlayEmote();
    }

    /// <summary>A peer's emote on its avatar (the avatar keeps its rifle).</summary>
    public void Taunt(int tauntNumber)
    {
        equipedTaunt = tauntNumber;
        tauntText = "Taunt" + tauntNumber;
        PlayEmote();
    }

    private void PlayEmote()
    {
        var alive = isAlive();
        if (alive)
        {
            animationComponent?.animate(animations.equipedTaunt, equipedTaunt);
        }
        playerState = PlayerState.Taunt;
        if (alive)
        {
            updateAnimations();
        }
    }
}
