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

    public void OnLeftRoom()
    {
        showingWaitingRoom = false;
        enableUI = false;
        canStartPlaying = true;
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
