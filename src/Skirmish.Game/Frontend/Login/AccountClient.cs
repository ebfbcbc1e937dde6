using System.Globalization;
using Skirmish.Platform.Http;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The account-service requests of the login, all GETs through one <see cref="HttpSession"/> (so the session cookie
/// of the log-in rides on the registration and the gem report). The caller's sequence yields each returned call.
/// </summary>
public sealed class AccountClient
{
    public const string LoginPath = "/webapi/login.php";
    public const string ExamplePath = "/webapi/example.json";
    public const string LogoPath = "/webapi/gamelogo.png";

    private readonly HttpSession _http;

    /// <param name="http">The session whose cookies carry the login.</param>
    /// <param name="baseAddress">The service's origin (a setting), e.g. "https://host:port".</param>
    public AccountClient(HttpSession http, string baseAddress)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(baseAddress);
        _http = http;
        BaseAddress = baseAddress.TrimEnd('/');
    }

    public string BaseAddress { get; }

    /// <summary>The log-in form built from a server authorisation code: "code=" and the percent-encoded code.</summary>
    public static string CodeForm(string code) => "code=" + Uri.EscapeDataString(code ?? "");

    /// <summary>The name part built from a display name: "&amp;username=" and the percent-encoded name.</summary>
    public static string NamePart(string displayName) => "&username=" + Uri.EscapeDataString(displayName ?? "");

    /// <summary>Log-out: first step of every login; its reply is not examined.</summary>
    public HttpCall Logout() => _http.Get(BaseAddress + LoginPath + "?logout");

    /// <summary>Log-in with the form ("code=..."); the reply is a <see cref="MyPlayer"/>.</summary>
    public HttpCall Login(string form) => _http.Get(BaseAddress + LoginPath + "?" + form);

    /// <summary>Registration of a new account's display name: the form followed by the name part.</summary>
    public HttpCall Register(string form, string namePart) => _http.Get(BaseAddress + LoginPath + "?" + form + namePart);

    /// <summary>Gem report: the form followed by "&amp;gems=" and the count in decimal digits.</summary>
    public HttpCall ReportGems(string form, int gems) =>
        _http.Get(BaseAddress + LoginPath + "?" + form + "&gems=" + Math.Max(0, gems).ToString(CultureInfo.InvariantCulture));

    /// <summary>The example reply of the development sign-in.</summary>
    public HttpCall ExampleReply() => _http.Get(BaseAddress + ExamplePath);

    /// <summary>The game logo picture on the service (the avatar's placeholder).</summary>
    public HttpCall Logo() => _http.GetImage(BaseAddress + LogoPath);
}
