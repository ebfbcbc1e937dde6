using Skirmish.Platform.Core;
using Skirmish.Platform.Http;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Storage;

/// <summary>A running upload of the web save; a sequence yields it to wait until the service answered or the request failed.</summary>
public sealed class WebSavePost : IWait
{
    private readonly HttpCall? _call;
    private readonly string? _refused;

    internal WebSavePost(HttpCall? call, string? refused)
    {
        _call = call;
        _refused = refused;
    }

    public bool IsDone => _call == null || _call.IsDone;

    /// <summary>True once the service confirmed the store.</summary>
    public bool Succeeded => _call != null && _call.Succeeded && (WebSaveReply.Parse(_call.Text)?.Ok ?? false);

    /// <summary>The stored version the service reported, when it succeeded.</summary>
    public int? Version => Succeeded ? WebSaveReply.Parse(_call!.Text)?.Version : null;

    /// <summary>Why the upload failed (no secrets in it); null while running or after success.</summary>
    public string? Error => !IsDone || Succeeded ? null
        : _refused ?? (_call!.IsNetworkError ? "network: " + _call.NetworkError
            : $"status {_call.StatusCode} {WebSaveReply.Parse(_call.Text)?.Error}".TrimEnd());

    public bool KeepWaiting(Engine engine) => !IsDone;
}
