/*
 * Lets sign-in and matchmaking code drive the menu through an interface; calls run one way, from
 * the caller to the implementer, and only Match hands a value back.
 */
namespace Skirmish.Game.Online;

#pragma warning disable IDE1006 // the game's own interface name
/// <summary>Sign-in and matchmaking events for the menu, in slot order.</summary>
public interface MultiplayerLobbyListener
#pragma warning restore IDE1006
{
    void SetLoginStatusMessage(string message);

    void SetLobbyStatusMessage(string message);

    void SetMatchMakingStatus(float progress);

    void HideLobby();

    void LoginWeb(string form, string id);

    void FailConnecting();

    void Invite();

    void ShowInvites();

    void LoadGameCapture();

    void LoadGameTDM();

    void LoadGameAI();

    void LoadMenu();

    int Match();
}
