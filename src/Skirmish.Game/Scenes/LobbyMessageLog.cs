using Skirmish.Game.Online;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The online lobby's update listener: remembers which participants (by the server-stamped sender id) sent a taunt or
/// a lobby announcement. Every in-match event is ignored here; the match scenes have listeners of their own.
/// </summary>
public sealed class LobbyMessageLog : MultiplayerUpdateListener
{
    private readonly HashSet<string> _heard = new(StringComparer.Ordinal);

    /// <summary>Participant ids heard from, in no particular order.</summary>
    public IReadOnlySet<string> HeardFrom => _heard;

    public void TauntData(string participantId, int taunt) => _heard.Add(participantId);

    public void LobbyData(string participantId, float timer, float type, int level, int skin, int friend) => _heard.Add(participantId);

    public void UpdateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float rotZ, float state, float animX, float animY, int life)
    {
    }

    public void BulletReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ, int ultimate)
    {
    }

    public void UltimateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ)
    {
    }

    public void DamageReceived(string participantId, int damage)
    {
    }

    public void DeadReceived(string participantId, float damage, int killed, int assisted)
    {
    }

    public void PointCapture(string participantId)
    {
    }

    public void DropCapture(string participantId)
    {
    }

    public void HostKiled()
    {
    }

    public void HostCaptured()
    {
    }

    public void HostDropped()
    {
    }

    public void ResetCrown()
    {
    }

    public void Host2Peers(string participantId, float timer, int blueScore, int redScore, int idCrown)
    {
    }

    public void TeamData(string participantId, int i0, int i1, int i2, int i3, int i4, int i5)
    {
    }

    public void PlayerFinished(string senderId, float finalTime)
    {
    }

    public void LeftRoomConfirmed()
    {
    }

    public void PlayerLeftRoom(string participantId)
    {
    }

    public void TreasureData(string participantId, int treasure)
    {
    }

    public void PeerLeft(string participantId)
    {
    }

    public void LoadMenu()
    {
    }

    public void ShowPopup(int killed)
    {
    }
}
