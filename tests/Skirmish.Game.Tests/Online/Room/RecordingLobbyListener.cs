/*
 * Stands in for the lobby screen in controller tests: calls that drive the lobby are appended to
 * Calls as text, and Match answers with a mode the test chooses.
 */
using Skirmish.Game.Online;

namespace Skirmish.Game.Tests.Online;

internal sealed class RecordingLobbyListener : MultiplayerLobbyListener
{
    /// <summary>
    /// Kept in call order, so tests can compare the whole list at once.
    /// </summary>
    public List<string> Calls { get; } = [];

    public int Mode { get; set; } = 1;

    public void SetLoginStatusMessage(string message) => Calls.Add($"SetLoginStatusMessage({message})");

    public void SetLobbyStatusMessage(string message) => Calls.Add($"SetLobbyStatusMessage({message})");

    /// <summary>
    /// Invariant formatting keeps the decimal point the same on any machine; 50f is noted as "50".
    /// </summary>
    public void SetMatchMakingStatus(float progress) => Calls.Add($"SetMatchMakingStatus({progress.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void HideLobby() => Calls.Add("HideLobby()");

    public void LoginWeb(string form, string id) => Calls.Add($"LoginWeb({form}, {id})");

    public void FailConnecting() => Calls.Add("FailConnecting()");

    public void Invite() => Calls.Add("Invite()");

    public void ShowInvites() => Calls.Add("ShowInvites()");

    public void LoadGameCapture() => Calls.Add("LoadGameCapture()");

    public void LoadGameTDM() => Calls.Add("LoadGameTDM()");

    public void LoadGameAI() => Calls.Add("LoadGameAI()");

    public void LoadMenu() => Calls.Add("LoadMenu()");

    /// <summary>
    /// A query, so it is left out of Calls.
    /// </summary>
    public int Match() => Mode;
}
