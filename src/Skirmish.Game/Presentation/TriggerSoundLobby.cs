using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>Sound hooks of the lobby's animations: the match hub's battle-start cues.</summary>
public sealed class TriggerSoundLobby : Component
{
    public void triggerLobbySFX() => GameManager.instance?.startBattlePlay();

    public void triggerFastLobbySFX() => GameManager.instance?.startBattle2Play();
}
