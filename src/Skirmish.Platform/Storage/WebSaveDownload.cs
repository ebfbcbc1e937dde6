using Skirmish.Platform.Core;
using Skirmish.Platform.Http;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Storage;

/// <summary>A running download of the web save; a sequence yields it, then reads <see cref="Result"/>.</summary>
public sealed class WebSaveDownload<T> : IWait where T : class
{
    private readonly HttpCall? _call;
    private readonly WebSaveClient _client;
    private readonly string? _refused;
    private LoadResult<T>? _result;

    internal WebSaveDownload(HttpCall? call, WebSaveClient client, string? refused)
    {
        _call = call;
        _client = client;
        _refused = refused;
    }

    public bool IsDone => _call == null || _call.IsDone;

    /// <summary>How the download ended; null while it runs.</summary>
    public LoadResult<T>? Result
    {
        get
        {
            if (!IsDone)
            {
                return null;
            }
            return _result ??= _call == null ? LoadResult<T>.Failed(_refused ?? "refused") : _client.Interpret<T>(_call);
        }
    }

    public bool KeepWaiting(Engine engine) => !IsDone;
}
