using System.Collections.Concurrent;
using System.Diagnostics;
using System.Threading.Channels;

namespace Skirmish.Load;

/// <summary>
/// Fresh one-time codes from real sign-ins at the game-services server, made ahead by a few sign-in clients of
/// this process and handed to the login clients, one code per login. A game-services client keeps a network thread
/// that wakes every millisecond; one per login client (256 of them on a 15-core machine) spent more processor time
/// than the sign-ins and logins they were there to drive, so a handful of them sign in over and over instead.
/// </summary>
internal sealed class AccountLoadCodes : IDisposable
{
    private readonly Channel<string> _codes;
    private readonly List<AccountLoadSignIn> _signIns = [];
    private readonly List<Task> _producers = [];
    private readonly CancellationTokenSource _stop = new();

    /// <param name="handOver">False when only the sign-ins are measured: nobody takes the codes, so none is queued (a
    /// full queue would stop every sign-in client once it had made as many codes as there are places).</param>
    public AccountLoadCodes(int port, string worker, int signInClients, int ahead, Stopwatch clock, TimeSpan measureFrom, TimeSpan stopAt, bool handOver = true)
    {
        _codes = Channel.CreateBounded<string>(new BoundedChannelOptions(Math.Max(1, ahead)) { FullMode = BoundedChannelFullMode.Wait });
        for (var i = 0; i < signInClients; i++)
        {
            var signIn = new AccountLoadSignIn(port, $"w{worker}s{i}");
            var histogram = new AccountLatencyHistogram();
            _signIns.Add(signIn);
            SignInLatencies.Add(histogram);
            _producers.Add(Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested && clock.Elapsed < stopAt)
                {
                    var started = clock.Elapsed;
                    var code = await signIn.NextCode().ConfigureAwait(false);
                    var ended = clock.Elapsed;
                    var measured = started >= measureFrom && ended <= stopAt;
                    if (code == null)
                    {
                        if (measured)
                        {
                            Failures.AddOrUpdate(signIn.LastError.Length > 0 ? signIn.LastError : "refused", 1, (_, v) => v + 1);
                        }
                        continue;
                    }
                    if (measured)
                    {
                        histogram.Add((ended - started).TotalMicroseconds);
                    }
                    if (!handOver)
                    {
                        continue;
                    }
                    try
                    {
                        await _codes.Writer.WriteAsync(code, _stop.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                }
            }));
        }
    }

    /// <summary>Each sign-in client's sign-in times within the measured window.</summary>
    public List<AccountLatencyHistogram> SignInLatencies { get; } = [];

    /// <summary>Why sign-ins within the measured window failed, with their counts.</summary>
    public ConcurrentDictionary<string, long> Failures { get; } = new(StringComparer.Ordinal);

    /// <summary>The next fresh code; null when none came within ten seconds.</summary>
    public async Task<string?> Next()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            return await _codes.Reader.ReadAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Waits for the sign-in clients to finish their last sign-in (they stop at the end of the window).</summary>
    public async Task Finish()
    {
        // Codes nobody will take: drain them so no sign-in client waits to hand one over.
        while (_producers.Any(p => !p.IsCompleted))
        {
            while (_codes.Reader.TryRead(out _))
            {
            }
            await Task.WhenAny(Task.WhenAll(_producers), Task.Delay(10)).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var s in _signIns)
        {
            s.Dispose();
        }
        _stop.Dispose();
    }
}
