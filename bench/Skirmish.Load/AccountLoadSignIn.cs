using Skirmish.Platform.Online;

namespace Skirmish.Load;

/// <summary>
/// One load client's game-services identity: a real client of the game-services server that signs in again for
/// every login to obtain a fresh one-time server authorisation code.
/// </summary>
public sealed class AccountLoadSignIn : IDisposable
{
    private readonly GameServicesClient _client;

    /// <summary>Released each time the client queues news, so a sign-in waits for its answers instead of polling.</summary>
    private readonly SemaphoreSlim _news = new(0);

    public AccountLoadSignIn(int port, string name)
    {
        _client = new GameServicesClient(new GameServicesClientOptions
        {
            Port = port,
            DisplayName = name,
            OnNews = () => _news.Release(),
        });
    }

    /// <summary>Signs in and returns the new code; null when the sign-in failed or took over ten seconds.</summary>
    public async Task<string?> NextCode()
    {
        bool? signedIn = null;
        _client.Authenticate(ok => signedIn = ok);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (signedIn == null && DateTime.UtcNow < deadline)
        {
            if (_client.Poll() == 0)
            {
                await _news.WaitAsync(TimeSpan.FromMilliseconds(100)).ConfigureAwait(false);
            }
        }
        LastError = signedIn == null ? "no answer within 10 s" : _client.SignInError;
        return signedIn == true && _client.ServerAuthCode.Length > 0 ? _client.ServerAuthCode : null;
    }

    /// <summary>Why the last sign-in failed ("" after a success).</summary>
    public string LastError { get; private set; } = "";

    public void Dispose()
    {
        _client.Dispose();
        _news.Dispose();
    }
}
