using Skirmish.Game.Frontend;
using Skirmish.Platform.Http;

namespace Skirmish.Game.Menu;

// The account service's part of a new player name.
public sealed partial class MultiplayerMenu
{
    /// <summary>The log-in form ("code=...") of the last login sequence; "" before one ran.</summary>
    public string LoginForm { get; private set; } = "";

    /// <summary>
    /// Registers a display name with the account service under the login's form and session cookie (the same
    /// request a new account's login sends); null when no login ran or no account service is set.
    /// </summary>
    public HttpCall? RegisterName(string displayName)
    {
        var baseUrl = AccountBase();
        if (LoginForm.Length == 0 || baseUrl.Length == 0)
        {
            return null;
        }
        return new AccountClient(Session(), baseUrl).Register(LoginForm, AccountClient.NamePart(displayName));
    }
}
