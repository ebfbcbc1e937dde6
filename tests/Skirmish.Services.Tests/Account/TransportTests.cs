/*
 * Checks three edges of the account service: HTTPS and its cookie, a login the code exchange
 * refuses, and the life of a session. The first test starts a host directly with a certificate,
 * the second goes through AccountRig with changed options, and the third drives SessionStore alone
 * on a clock it moves by hand. The tests share no state.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Skirmish.Account;
using Skirmish.Account.Sessions;
using Skirmish.Configuration;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

public sealed class TransportTests
{
    [Fact]
    public async Task With_a_certificate_the_service_speaks_https_and_marks_the_cookie_secure()
    {
        var folder = Skirmish.Configuration.DataFolder.CreateTemporary();
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var pfx = Path.Combine(folder.Root, "service.pfx");
        // The host takes its certificate as a path and a password, so the key pair goes to disk as
        // a PFX under the password the options below repeat.
        await File.WriteAllBytesAsync(pfx, cert.Export(X509ContentType.Pfx, "pfx-pass"));
        using var exchange = new GameServicesCodes(folder.Root, AccountRig.Secret);
        using var host = AccountServiceHost.Start(new AccountServiceOptions
        {
            DatabasePath = Path.Combine(folder.Root, "a.db"),
            GameServicesUrl = exchange.BaseAddress,
            ServicesSecret = AccountRig.Secret,
            CertificatePath = pfx,
            CertificatePassword = "pfx-pass",
        });
        Assert.StartsWith("https://127.0.0.1:", host.BaseAddress, StringComparison.Ordinal);

        // A self-signed certificate fails the usual chain check, so the callback replaces that
        // check with a thumbprint comparison.
        using var handler = new HttpClientHandler
        {
            // Trust exactly the certificate this test made.
            ServerCertificateCustomValidationCallback = (_, c, _, _) => c != null && c.Thumbprint == cert.Thumbprint,
            UseCookies = false,
        };
        using var http = new HttpClient(handler);
        using var reply = await http.GetAsync(host.BaseAddress + "/webapi/login.php?" + AccountClient.CodeForm(exchange.Issue("p")));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var cookie = Assert.Single(reply.Headers.GetValues("Set-Cookie"));
        Assert.Contains("secure", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_wrong_service_secret_is_a_server_problem_not_a_login()
    {
        var logged = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Only the account service's copy of the secret is changed. Log lines go to a concurrent
        // queue because the host's threads may write them while the test runs.
        using var rig = new AccountRig(o => o with { ServicesSecret = "not-the-exchange-secret", Log = logged.Enqueue });
        var (_, reply) = rig.LogIn(rig.Client, "p");
        Assert.Equal(502, reply.StatusCode);
        var myPlayer = new MyPlayer();
        Assert.Equal(LoginVerdict.ServerProblem, LoginReplyChecks.CheckLogin(reply, ref myPlayer, 1000149));
        // A refused login must leave no session cookie in the client's jar.
        Assert.Empty(rig.Http.Cookies.GetAllCookies());
        // The operator is told which setting to check, never its value.
        Assert.Contains(logged, l => l.Contains("Services.Secret", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, l => l.Contains("not-the-exchange-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Sessions_end_at_their_lifetime_and_remember_only_their_own_code()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so each later assignment to now moves
        // the store's clock.
        var sessions = new SessionStore(TimeSpan.FromHours(1), () => now);
        var token = sessions.Open("acc", "code-1");
        var session = sessions.Find(token)!;
        Assert.True(SessionStore.OpenedWith(session, "code-1"));
        Assert.False(SessionStore.OpenedWith(session, "code-2"));
        Assert.Null(sessions.Find(token + "x"));

        now = now.AddMinutes(59);
        Assert.NotNull(sessions.Find(token));
        // 59 + 1 minutes is exactly the one-hour lifetime, and the session is already gone: the
        // end is exclusive.
        now = now.AddMinutes(1);
        Assert.Null(sessions.Find(token));
        Assert.Equal(0, sessions.Count);
    }
}
