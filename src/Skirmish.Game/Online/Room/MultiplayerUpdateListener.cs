/*
 * Hands room events to the match as plain strings and numbers, one call per event, so an
 * implementer needs no knowledge of how they were encoded. Nothing is returned, so a caller learns
 * of a failure only through an exception. Outgoing hits, deaths and emotes take the opposite path,
 * through RoomMatchLink to the room controller.
 */
namespace Skirmish.Game.Online;

#pragma warning disable IDE1006 // the game's own interface name
/// <summary>In-match events from the room controller, in slot order; <c>participantId</c> is always the sender's.</summary>
public interface MultiplayerUpdateListener
#pragma warning restore IDE1006
{
    /// <summary>
    /// Position has three axes, but velocity only X and Y and rotation only Z; BulletReceived
    /// carries all three velocity axes.
    /// </summary>
    void UpdateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float rotZ, float state, float animX, float animY, int life);

    void BulletReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ, int ultimate);

    void UltimateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ);

    void DamageReceived(string participantId, int damage);

    /// <summary>
    /// Same value types in the same order as RoomMatchLink.killedAlert takes; damage is a float
    /// here but an int in DamageReceived.
    /// </summary>
    void DeadReceived(string participantId, float damage, int killed, int assisted);

    void PointCapture(string participantId);

    void DropCapture(string participantId);

    void HostKiled();

    void HostCaptured();

    void HostDropped();

    void ResetCrown();

    void Host2Peers(string participantId, float timer, int blueScore, int redScore, int idCrown);

    void TeamData(string participantId, int i0, int i1, int i2, int i3, int i4, int i5);

    void PlayerFinished(string senderId, float finalTime);

    void LeftRoomConfirmed();

    void PlayerLeftRoom(string participantId);

    void LobbyData(string participantId, float timer, float type, int level, int skin, int friend);

    void TauntData(string participantId, int taunt);

    void TreasureData(string participantId, int treasure);

    void PeerLeft(string participantId);

    void LoadMenu();

    void ShowPopup(int killed);
}
