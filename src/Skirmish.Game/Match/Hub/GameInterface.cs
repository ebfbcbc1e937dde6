#pragma warning disable IDE1006 // the hub interface keeps the name the rest of the match code knows it by

namespace Skirmish.Game.Match;

/// <summary>Per-state hooks of the match hub, one per game state.</summary>
public interface GameInterface
{
    void UpdateMatchOver();

    void UpdateMatchStart();

    void UpdatePause();

    void UpdatePlaying();

    void UpdateSelectPlayer();

    void UpdateWaitingLobby();
}
