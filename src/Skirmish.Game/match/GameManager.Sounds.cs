/*
 * Gives the match one method per sound cue, each a single call on a sound source held by this
 * class. A source that was never assigned makes its cue do nothing, so callers need no null check.
 * Only the two ticking cues can also be stopped here.
 */
namespace Skirmish.Game.Match;

public partial class GameManager
{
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
