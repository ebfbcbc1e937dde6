using System.Diagnostics;
using Skirmish.Account;
using Skirmish.Configuration;
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// The real account service on 127.0.0.1 with a fresh database, the real game-services server whose codes it
/// exchanges, and a headless engine
/// whose HTTP session plays the game client.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    public const string Secret = "test-services-secret";
    public const string SaveUser = "test-save-user";
    public const string SavePassword = "test-save-password";

    private readonly List<HttpSession> _sessions = new();

    public AccountRig(Func<AccountServiceOptions, AccountServiceOptions>? adjust = null, TimeProvider? gameServicesClock = null)
    {
        Folder = DataFolder.CreateTemporary();
        Exchange = new GameServicesCodes(Folder.Root, Secret, gameServicesClock);
        var options = new AccountServiceOptions
        {
            DatabasePath = Path.Combine(Folder.ServicesFolder, "account.db"),
            GameServicesUrl = Exchange.BaseAddress,
            ServicesSecret = Secret,
            WebSaveUser = SaveUser,
            WebSavePassword = SavePassword,
        };
        Host = AccountServiceHost.Start(adjust?.Invoke(options) ?? options);
        Engine = new Engine();
        Engine.Current = Engine;
        (Client, Http) = NewClient();
    }

    public DataFolder Folder { get; }

    /// <summary>The real game-services server that issues and exchanges the codes.</summary>
    public GameServicesCodes Exchange { get; }

    public AccountServiceHost Host { get; }

    public Engine Engine { get; }

    /// <summary>The first client (its own cookie jar).</summary>
    public AccountClient Client { get; }

    /// <summary>The first client's HTTP session (web saves go through it, with the login cookie).</summary>
    public HttpSession Http { get; }

    public string SaveUrl => Host.BaseAddress + "/webapi/savegame.php";

    /// <summary>Another game client: a new HTTP session with its own cookies.</summary>
    public (AccountClient Client, HttpSession Http) NewClient()
    {
        var http = new HttpSession(Engine);
        _sessions.Add(http);
        return (new AccountClient(http, Host.BaseAddress), http);
    }

    /// <summary>A web-save request body with the right credentials unless told otherwise.</summary>
    public static string SaveBody(string action, string identifier, string? payload = null, bool encoded = false, string user = SaveUser, string password = SavePassword) =>
        System.Text.Json.JsonSerializer.Serialize(new { action, identifier, username = user, password, encoded, payload });

    /// <summary>Steps the engine until the call has ended (bounded by ten seconds of real time).</summary>
    public HttpCall Await(HttpCall call)
    {
        var clock = Stopwatch.StartNew();
        while (!call.IsDone)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("no reply from " + call.Url);
            }
            Engine.Step(0.02f);
            if (!call.IsDone)
            {
                Thread.Sleep(1);
            }
        }
        return call;
    }

    /// <summary>Logs a new code for the player in through <paramref name="client"/> and returns the form and the reply.</summary>
    public (string Form, HttpCall Reply) LogIn(AccountClient client, string playerId)
    {
        Await(client.Logout());
        var form = AccountClient.CodeForm(Exchange.Issue(playerId));
        return (form, Await(client.Login(form)));
    }

    public void Dispose()
    {
        foreach (var s in _sessions)
        {
            s.Dispose();
        }
        Host.Dispose();
        Exchange.Dispose();
        try
        {
            Directory.Delete(Folder.Root, recursive: true);
        }
        catch (IOException)
        {
            // A file the OS still holds open; the temporary folder is cleaned by the system later.
        }
    }
}
