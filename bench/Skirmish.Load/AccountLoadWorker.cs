using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Skirmish.Load;

/// <summary>
/// One client process of the account load run: many concurrent clients, each logging in over and over (a fresh
/// code every time, so every login includes the code exchange) or saving a 10 KB record over and over.
/// Prints one "RESULT ok errors seconds histogram" line.
/// </summary>
public static class AccountLoadWorker
{
    public static async Task<int> Run(string[] args)
    {
        var a = AccountLoad.ParseArgs(args);
        var baseUrl = a["base"];
        var mode = a["mode"];
        var worker = a["worker"];
        var clients = int.Parse(a["clients"], CultureInfo.InvariantCulture);
        var warmup = TimeSpan.FromSeconds(double.Parse(a["warmup"], CultureInfo.InvariantCulture));
        var measure = TimeSpan.FromSeconds(double.Parse(a["seconds"], CultureInfo.InvariantCulture));
        var user = a["user"];
        var password = a["password"];
        // Saves over a bare keep-alive socket per client unless told to use the framework's HTTP client.
        var rawSaves = a.GetValueOrDefault("client", "raw") == "raw";
        var gameServicesPort = a.TryGetValue("game-services-port", out var gs) ? int.Parse(gs, CultureInfo.InvariantCulture) : 0;

        using var http = new HttpClient(new SocketsHttpHandler
        {
            UseCookies = false,
            MaxConnectionsPerServer = clients,
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        })
        { Timeout = TimeSpan.FromSeconds(30) };

        var histograms = new AccountLatencyHistogram[clients];
        var errors = new long[clients];
        var clock = Stopwatch.StartNew();
        var measureFrom = warmup;
        var stopAt = warmup + measure;
        // In "signin" mode the UDP sign-ins themselves are measured, one sign-in client per load client; otherwise a
        // few sign-in clients make the codes the login clients use.
        var signingIn = mode == "signin";
        var signInClients = a.TryGetValue("signin-clients", out var sc) ? int.Parse(sc, CultureInfo.InvariantCulture) : signingIn ? clients : Math.Min(clients, 16);
        using var codes = gameServicesPort > 0 ? new AccountLoadCodes(gameServicesPort, worker, signInClients, clients, clock, measureFrom, stopAt, handOver: !signingIn) : null;
        var tasks = new Task[signingIn ? 0 : clients];
        for (var c = 0; c < tasks.Length; c++)
        {
            var index = c;
            histograms[index] = new AccountLatencyHistogram();
            tasks[index] = Task.Run(async () =>
            {
                var player = $"w{worker}c{index}";
                var n = 0;
                string? cookie = null;
                string? identifier = null;
                byte[]? body = null;
                AccountRawSaveClient? raw = null;
                while (clock.Elapsed < stopAt)
                {
                    // With the real game-services server every login takes a fresh code from a real UDP sign-in;
                    // that sign-in is outside the measured time, the login with its code exchange is inside.
                    var loggingIn = mode == "login" || cookie == null;
                    var code = !loggingIn ? null
                        : codes != null ? await codes.Next().ConfigureAwait(false)
                        : $"load-{player}-{n++}";
                    var started = clock.Elapsed;
                    bool ok;
                    try
                    {
                        if (loggingIn && code == null)
                        {
                            ok = false;
                        }
                        else if (loggingIn)
                        {
                            (ok, cookie, identifier) = await Login(http, baseUrl, code!).ConfigureAwait(false);
                            body ??= identifier == null ? null : SaveBody(identifier, user, password);
                        }
                        else
                        {
                            if (rawSaves)
                            {
                                raw ??= new AccountRawSaveClient(baseUrl, cookie!, body!);
                                ok = await raw.Save().ConfigureAwait(false);
                            }
                            else
                            {
                                ok = await Save(http, baseUrl, cookie!, body!).ConfigureAwait(false);
                            }
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        ok = false;
                    }
                    var ended = clock.Elapsed;
                    if (started >= measureFrom && ended <= stopAt)
                    {
                        if (ok)
                        {
                            histograms[index].Add((ended - started).TotalMicroseconds);
                        }
                        else
                        {
                            errors[index]++;
                        }
                    }
                    if (!ok && mode == "save")
                    {
                        cookie = null;
                        raw?.Dispose();
                        raw = null;
                    }
                }
                raw?.Dispose();
            });
        }
        // This process's processor time over the measured window (what each request costs the clients).
        var self = Process.GetCurrentProcess();
        await Task.Delay(measureFrom).ConfigureAwait(false);
        self.Refresh();
        var cpuFrom = self.TotalProcessorTime;
        await Task.Delay(stopAt - clock.Elapsed > TimeSpan.Zero ? stopAt - clock.Elapsed : TimeSpan.Zero).ConfigureAwait(false);
        self.Refresh();
        var cpuUsed = self.TotalProcessorTime - cpuFrom;
        await Task.WhenAll(tasks).ConfigureAwait(false);
        if (codes != null)
        {
            await codes.Finish().ConfigureAwait(false);
        }
        Console.WriteLine("CPU " + cpuUsed.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture));
        var all = new AccountLatencyHistogram();
        foreach (var h in signingIn ? codes!.SignInLatencies : histograms.Where(h => h != null))
        {
            all.Merge(h);
        }
        long failedSignIns = 0;
        foreach (var (reason, count) in codes?.Failures.OrderByDescending(r => r.Value).ToList() ?? [])
        {
            failedSignIns += count;
            Console.WriteLine($"SIGN-IN FAILED {count}x: {reason}");
        }
        var errorCount = signingIn ? failedSignIns : errors.Sum();
        Console.WriteLine(string.Join(' ', "RESULT", all.Count.ToString(CultureInfo.InvariantCulture),
            errorCount.ToString(CultureInfo.InvariantCulture), measure.TotalSeconds.ToString(CultureInfo.InvariantCulture), all.Serialize()));
        return 0;
    }

    private static async Task<(bool Ok, string? Cookie, string? Id)> Login(HttpClient http, string baseUrl, string code)
    {
        using var response = await http.GetAsync($"{baseUrl}/webapi/login.php?code={Uri.EscapeDataString(code)}").ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK || text.Length <= 200 || !response.Headers.TryGetValues("Set-Cookie", out var cookies))
        {
            return (false, null, null);
        }
        using var doc = JsonDocument.Parse(text);
        var cookie = cookies.First().Split(';')[0];
        return (true, cookie, doc.RootElement.GetProperty("id").GetString());
    }

    private static async Task<bool> Save(HttpClient http, string baseUrl, string cookie, byte[] body)
    {
        // The body's bytes made once per client: a game encodes its record once per save, not the load tool's text each time.
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json", "utf-8");
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/webapi/savegame.php") { Content = content };
        request.Headers.Add("Cookie", cookie);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return response.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>A save of a 10 KB record (a JSON object of that size, stored as it comes).</summary>
    private static byte[] SaveBody(string identifier, string user, string password)
    {
        var record = "{\"saveTime\":1,\"name\":\"Player1\",\"blob\":\"" + new string('r', 10 * 1024 - 40) + "\"}";
        return JsonSerializer.SerializeToUtf8Bytes(new { action = "save", identifier, username = user, password, encoded = false, payload = record });
    }
}
