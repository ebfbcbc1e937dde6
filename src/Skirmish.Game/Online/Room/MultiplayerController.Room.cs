using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

// The room's events from the game services: setup progress, connection, peers joining and leaving.
public sealed partial class MultiplayerController
{
    public void OnRoomSetupProgress(float percent)
    {
        ShowMPStatus(Texts("PlayersFound"));
        ShowMPProgress(percent);
        if (!showingWaitingRoom && enableUI)
        {
            showingWaitingRoom = true;
            Services.ShowWaitingRoomUI();
        }
    }

    public void OnRoomConnected(bool success)
    {
        if (success)
        {
            ChangeToGame();
            lobbyListener = null;
        }
        else if (lobbyListener != null)
        {
            ShowMPStatus("Can't find players.");
            lobbyListener.HideLobby();
        }
    }

    /// <summary>
    /// Raised when the room is gone while a match scene is in it and nobody asked to leave (the connection to the game
    /// services dropped, or the services let this player go): the match cannot go on.
    /// </summary>
    public event Action? RoomLost;

    public void OnLeftRoom()
    {
        // Leaving on purpose (the match's end, a cancelled search) clears processed before the room is left.
        var unasked = processed && !onMenu;
        showingWaitingRoom = false;
        enableUI = false;
        canStartPlaying = true;
        if (unasked)
        {
            processed = false;
            RoomLost?.Invoke();
        }
    }

    public void OnParticipantLeft(Participant participant)
    {
    }

    public void OnPeersConnected(string[] participantIds) => countPeers = Services.GetConnectedParticipants().Count;

    public void OnPeersDisconnected(string[] participantIds)
    {
        foreach (var id in participantIds)
        {
            if (onMenu)
            {
                countPeers = Services.GetConnectedParticipants().Count;
            }
            else
            {
                updateListener?.PeerLeft(id);
            }
        }
    }
}
