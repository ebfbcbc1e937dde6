using Skirmish.Game.Match;

namespace Skirmish.Game.Online;

/// <summary>
/// The match characters' way to the room: their hits, deaths and emotes go out through the room controller's
/// encoders, and only while its real-time room is connected.
/// </summary>
public sealed class RoomMatchLink : IMatchRoom
{
    private readonly Func<MultiplayerController> _controller;

    public RoomMatchLink(Func<MultiplayerController>? controller = null) => _controller = controller ?? (() => MultiplayerController.Instance);

    private MultiplayerController Controller => _controller();

    public bool IsOpen => Controller.Services.IsRoomConnected();

    public bool IsHosting => Controller.hosting;

    public void damageAlert(int damage) => Controller.damageAlert(damage);

    public void killedAlert(float damage, int killPlayer, int assistPlayer) => Controller.killedAlert(damage, killPlayer, assistPlayer);

    public void tauntAlert(int taunt) => Controller.tauntAlert(taunt);

    public void treasureAlert(int treasure) => Controller.treasureAlert(treasure);

    public void ShowPopup(int killed) => Controller.ShowPopup(killed);

    public void notifyHost() => Controller.notifyHost();
}
