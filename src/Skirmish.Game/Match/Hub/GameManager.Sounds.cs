/*
 * Applies the player's sound switches to the hub's audio sources and gives the rest of the match
 * one-line calls to play or stop them. Muting sits on the source, so the play methods do not look
 * at the settings. Any source may be null, and then both muting and playing skip it.
 */
using Skirmish.Platform.Audio;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>
    /// Mutes the music and the sound effects the player has switched off, and gives each source a sound controller,
    /// so a setting changed during the match takes effect on the next frame.
    /// </summary>
    public void ApplySoundSettings()
    {
        var sfx = isSFXOn();
        // Lists the effect sources, which follow the effects switch; backgroundMusic is left out
        // because it follows the music switch below. A new effect field has to be added here to
        // obey the setting.
        foreach (var source in new[]
        {
            timeTicking, timeTickingFast, captureCrown, killingNotification, regenerateLife, openTreasure,
            winningSound, losingSound, reloadedWeapon, startBattle, startBattle2,
        })
        {
            SetMute(source, !sfx);
            if (source != null)
            {
                Menu.SoundController.For(source, music: false);
            }
        }
        SetMute(backgroundMusic, !isMusicOn());
        if (backgroundMusic != null)
        {
            Menu.SoundController.For(backgroundMusic, music: true);
        }
    }

    /// <summary>
    /// Writes the flag both ways, so a source muted earlier is heard again once its setting is on.
    /// </summary>
    private static void SetMute(AudioSource? source, bool mute)
    {
        if (source != null)
        {
            source.Mute = mute;
        }
    }

    public void timeTickingPlay() => timeTicking?.Play();

    public void timeTickingStop() => timeTicking?.Stop();

    public void timeTickingFastPlay() => timeTickingFast?.Play();

    public void timeTickingFastStop() => timeTickingFast?.Stop();

    public void captureCrownPlay() => captureCrown?.Play();

    public void killingNotificationPlay() => killingNotification?.Play();

    public void backgroundMusicPlay() => backgroundMusic?.Play();

    public void regenerateLifePlay() => regenerateLife?.Play();

    public void openTreasurePlay() => openTreasure?.Play();

    public void winningSoundPlay() => winningSound?.Play();

    public void losingSoundPlay() => losingSound?.Play();

    public void reloadedWeaponPlay() => reloadedWeapon?.Play();

    public void startBattlePlay() => startBattle?.Play();

    public void startBattle2Play() => startBattle2?.Play();
}
