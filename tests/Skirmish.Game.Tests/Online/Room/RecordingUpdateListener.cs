/*
 * Stands in for the running match in controller tests, so that a test can check which events a
 * room message or a departing peer leads to. The listener methods pass their own name and
 * arguments to Add, which turns them into one line of text in Calls. Tests then compare those
 * lines, or their number, with what they expect.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>Writes every listener call as "Name(arg, arg, ...)" with invariant numbers.</summary>
internal sealed class RecordingUpdateListener : MultiplayerUpdateListener
{
    /// <summary>
    /// Lines stay in the order the calls arrived, which lets a test check a sequence as well as its
    /// content.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Arguments are boxed and converted one by one, so strings, ints and floats can be mixed. A
    /// sender "p2" with taunt 4 gives "TauntData(p2, 4)", and a call without arguments gives
    /// "HostKiled()". Changing the separator or the number format breaks the expected strings in
    /// the tests.
    /// </summary>
    private void Add(string name, params object[] args) =>
        Calls.Add($"{name}({string.Join(", ", args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)))})");

    public void UpdateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float rotZ, float state, float animX, float animY, int life) =>
        Add(nameof(UpdateReceived), participantId, posX, posY, posZ, velX, velY, rotZ, state, animX, animY, life);

    public void BulletReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ, int ultimate) =>
        Add(nameof(BulletReceived), participantId, posX, posY, posZ, velX, velY, velZ, ultimate);

    /// <summary>
    /// Notes the participant only; the six position and velocity values are dropped, so a test
    /// cannot check them through Calls.
    /// </summary>
    public void UltimateReceived(string participantId, float posX, float posY, float posZ, float velX, float velY, float velZ) =>
        Add(nameof(UltimateReceived), participantId);

    public void DamageReceived(string participantId, int damage) => Add(nameof(DamageReceived), participantId, damage);

    public void DeadReceived(string participantId, float damage, int killed, int assisted) => Add(nameof(DeadReceived), participantId, damage, killed, assisted);

    public void PointCapture(string participantId) => Add(nameof(PointCapture), participantId);

    public void DropCapture(string participantId) => Add(nameof(DropCapture), participantId);

    /// <summary>
    /// nameof copies the interface's spelling, so expected strings must be spelled "HostKiled()"
    /// too.
    /// </summary>
    public void HostKiled() => Add(nameof(HostKiled));

    public void HostCaptured() => Add(nameof(HostCaptured));

    public void HostDropped() => Add(nameof(HostDropped));

    public void ResetCrown() => Add(nameof(ResetCrown));

    public void Host2Peers(string participantId, float timer, int blueScore, int redScore, int idCrown) => Add(nameof(Host2Peers), participantId, timer, blueScore, redScore, idCrown);

    public void TeamData(string participantId, int i0, int i1, int i2, int i3, int i4, int i5) => Add(nameof(TeamData), participantId, i0, i1, i2, i3, i4, i5);

    public void PlayerFinished(string senderId, float finalTime) => Add(nameof(PlayerFinished), senderId, finalTime);

    public void LeftRoomConfirmed() => Add(nameof(LeftRoomConfirmed));

    public void PlayerLeftRoom(string participantId) => Add(nameof(PlayerLeftRoom), participantId);

    public void LobbyData(string participantId, float timer, float type, int level, int skin, int friend) => Add(nameof(LobbyData), participantId, timer, type, level, skin, friend);

    public void TauntData(string participantId, int taunt) => Add(nameof(TauntData), participantId, taunt);

    public void TreasureData(string participantId, int treasure) => Add(nameof(TreasureData), participantId, treasure);

    public void PeerLeft(string participantId) => Add(nameof(PeerLeft), participantId);

    public void LoadMenu() => Add(nameof(LoadMenu));

    public void ShowPopup(int killed) => Add(nameof(ShowPopup), killed);
}
