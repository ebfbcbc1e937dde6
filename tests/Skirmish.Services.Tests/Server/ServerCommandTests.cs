/*
 * Calls the entry points of the game services and the account service directly and checks the exit
 * code and the error text they return. The two helpers, GameServices and Account, capture standard
 * error, drop standard output and pass a token that is already cancelled. The theories feed in bad
 * options and settings, while the facts set up real obstacles: a file where a folder should be, a
 * UDP port in use and a TCP port in use. The last two theories check how the default exchange and
 * relay ports are worked out from the UDP port.
 */
using System.Net;
using System.Net.Sockets;
using Skirmish.Account.Cli;
using Skirmish.Configuration;
using Skirmish.GameServices;

namespace Skirmish.Services.Tests.Server;

/// <summary>
/// The servers' subcommands run in this process with arguments: a fault the user can cause ends with one line
/// saying what is wrong and what to do, and its exit code, before anything listens.
/// </summary>
public sealed class ServerCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and none sees another's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skirmish-server-" + Guid.NewGuid().ToString("N"));

    public ServerCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Only the parent folder is created here; this path is handed to the servers as it is.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// The token is cancelled before the run, so arguments that turn out to be accepted should lead
    /// to a prompt stop and a failed assertion, not to a server that keeps the test waiting.
    /// </summary>
    private static (int Code, string Errors) GameServices(params string[] args)
    {
        var errors = new StringWriter();
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        return (GameServicesCommand.Run(args, TextWriter.Null, errors, stop.Token), errors.ToString());
    }

    /// <summary>
    /// Same scheme as GameServices, for the account service's Serve.
    /// </summary>
    private static (int Code, string Errors) Account(params string[] args)
    {
        var errors = new StringWriter();
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        return (AccountCommandLine.Serve(args, TextWriter.Null, errors, stop.Token), errors.ToString());
    }

    /// <summary>
    /// Each row gives the exit code, a part of the message and the arguments. Malformed options end
    /// with BadCommandLine; settings that are unknown, unacceptable or in conflict end with
    /// BadSettings. Some rows rest on sums: UDP port 65535 would put the default exchange port at
    /// 65536; ten relay loops from 65530 would reach 65539; four loops from 6999 take 6999 to 7002,
    /// which covers the server's own port 7000.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.BadCommandLine, "unknown option '--bogus'; try --help", "--bogus", "1")]
    [InlineData(ExitCodes.BadCommandLine, "--port needs a port number from 0 to 65535 (0: a free one), not 'abc'; try --help", "--port", "abc")]
    [InlineData(ExitCodes.BadCommandLine, "not '70000'", "--port", "70000")]
    [InlineData(ExitCodes.BadCommandLine, "--exchange-port needs a port number", "--exchange-port", "-1")]
    [InlineData(ExitCodes.BadCommandLine, "--grace needs a number of seconds of at least 0, not 'soon'", "--grace", "soon")]
    [InlineData(ExitCodes.BadCommandLine, "--bind needs an IP address such as 127.0.0.1 or 0.0.0.0, not 'lan'", "--bind", "lan")]
    [InlineData(ExitCodes.BadCommandLine, "--port needs a value; try --help", "--port")]
    [InlineData(ExitCodes.BadCommandLine, "unexpected argument 'now'", "now")]
    [InlineData(ExitCodes.BadCommandLine, "--port 65535 leaves no port after it", "--port", "65535")]
    [InlineData(ExitCodes.BadSettings, "unknown setting 'Nonsense.Key' (--set)", "--set", "Nonsense.Key=1")]
    [InlineData(ExitCodes.BadSettings, "setting GameServices.ExchangePort (--set) does not accept 'next'", "--set", "GameServices.ExchangePort=next")]
    [InlineData(ExitCodes.BadSettings, "10 relay loops from UDP port 65530 pass port 65535", "--set", "GameServices.RelayPort=65530", "--set", "GameServices.RelayThreads=10")]
    [InlineData(ExitCodes.BadSettings, "the relay loops' UDP ports 6999..7002 include the UDP port 7000", "--port", "7000", "--set", "GameServices.RelayPort=6999", "--set", "GameServices.RelayThreads=4")]
    [InlineData(ExitCodes.BadSettings, "setting GameServices.RelayThreads (--set) does not accept '0'", "--set", "GameServices.RelayThreads=0")]
    [InlineData(ExitCodes.BadSettings, "GameServices.Redis needs GameServices.Postgres", "--set", "GameServices.Redis=127.0.0.1:1")]
    [InlineData(ExitCodes.BadSettings, "with GameServices.Redis and --bind 0.0.0.0, set GameServices.PublicAddress=HOST:PORT", "--bind", "0.0.0.0",
        "--set", "GameServices.Redis=127.0.0.1:1", "--set", "GameServices.Postgres=Host=127.0.0.1;Port=1")]
    [InlineData(ExitCodes.BadSettings, "setting GameServices.PublicAddress (--set) does not accept 'nowhere'", "--set", "GameServices.PublicAddress=nowhere")]
    public void Game_services_refuses_a_bad_start(int code, string expected, params string[] args)
    {
        // The data folder goes last, so the row with a bare --port really passes "--port
        // --data-dir DIR". The expected message shows that an option name is not taken as the
        // missing value.
        var (actual, errors) = GameServices([.. args, "--data-dir", Data]);
        Assert.Equal(code, actual);
        Assert.StartsWith("game services: ", errors, StringComparison.Ordinal);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
        // TrimEnd drops the final line break; anything left to split after that would be a second
        // line of output.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The last row has a usable port, so the missing game-services address is what stops the
    /// start. The test of a taken TCP port passes --game-services to get beyond this check.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.BadCommandLine, "unknown option '--bogus'; try --help", "--bogus", "1")]
    [InlineData(ExitCodes.BadCommandLine, "--port needs a port number from 0 to 65535 (0: a free one), not 'abc'", "--port", "abc")]
    [InlineData(ExitCodes.BadSettings, "setting Account.DefaultRegion (--set) does not accept 'Mars'", "--set", "Account.DefaultRegion=Mars")]
    [InlineData(ExitCodes.BadSettings, "GameServices.HttpUrl is not set", "--port", "0")]
    public void The_account_service_refuses_a_bad_start(int code, string expected, params string[] args)
    {
        var (actual, errors) = Account([.. args, "--data-dir", Data]);
        Assert.Equal(code, actual);
        Assert.StartsWith("account service: ", errors, StringComparison.Ordinal);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_below_a_regular_file_is_refused_by_both()
    {
        // An empty regular file stands where the parent folder would be, so no folder can be
        // created below it.
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        var below = Path.Combine(_folder, "file", "data");
        var (code, errors) = GameServices("--data-dir", below);
        Assert.Equal(ExitCodes.DataFolderUnusable, code);
        Assert.Contains("is a file, not a folder", errors, StringComparison.Ordinal);
        (code, errors) = Account("--data-dir", below);
        Assert.Equal(ExitCodes.DataFolderUnusable, code);
        Assert.Contains("--data-dir DIR", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_taken_udp_port_is_named()
    {
        // Port 0 lets the system pick a free port, and the client holds it until the test ends, so
        // the server is sure to find it taken.
        using var taken = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)taken.Client.LocalEndPoint!).Port;
        // The relay loops on free ports: the ports after this one may be anybody's.
        var (code, errors) = GameServices("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--exchange-port", "0", "--set", "GameServices.RelayPort=0", "--data-dir", Data);
        Assert.Equal(ExitCodes.PortInUse, code);
        Assert.Contains($"UDP port {port} on 127.0.0.1 cannot be opened", errors, StringComparison.Ordinal);
        Assert.Contains("choose another with --port N", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_taken_exchange_port_is_named()
    {
        // One listener serves both halves of the test: its port is first the game services'
        // exchange port and then the account service's own port.
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // With --port 0 the UDP port is any free one, which leaves the exchange port as the
            // only one that is known to be taken.
            var (code, errors) = GameServices("--port", "0", "--exchange-port", port, "--data-dir", Data);
            Assert.Equal(ExitCodes.PortInUse, code);
            Assert.Contains($"the code-exchange port {port} (TCP) on 127.0.0.1 is in use by another program", errors, StringComparison.Ordinal);
            (code, errors) = Account("--port", port, "--game-services", "http://127.0.0.1:1", "--data-dir", Data);
            Assert.Equal(ExitCodes.PortInUse, code);
            Assert.Contains($"port {port} (TCP) on 127.0.0.1 is in use by another program; choose another with --port N", errors, StringComparison.Ordinal);
        }
        finally
        {
            // Frees the port even when an assertion above fails.
            taken.Stop();
        }
    }

    /// <summary>
    /// The default is the UDP port plus one, as 7777 gives 7778. Zero stays zero because it asks
    /// for any free port; adding one would turn that into the fixed port 1.
    /// </summary>
    [Theory]
    [InlineData(7777, 7778)]
    [InlineData(0, 0)]
    [InlineData(40000, 40001)]
    public void The_exchange_port_follows_the_udp_port(int udp, int exchange) =>
        Assert.Equal(exchange, GameServicesCommand.ExchangePortFor(udp));

    /// <summary>
    /// The same rule as for the exchange port, so both defaults can be 7778. They do not collide,
    /// because the relay loops use UDP and the exchange uses TCP, and each protocol has its own
    /// port numbers.
    /// </summary>
    [Theory]
    [InlineData(7777, 7778)]
    [InlineData(0, 0)]
    [InlineData(40000, 40001)]
    public void The_relay_loops_follow_the_udp_port(int udp, int relay) =>
        Assert.Equal(relay, GameServicesCommand.RelayPortFor(udp));
}
