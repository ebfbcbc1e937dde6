using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Platform.Http;

/// <summary>
/// One web request started by <see cref="HttpSession"/>. Its result fields are written on the engine's main thread,
/// in the frame pump, so game code reads them without locks. A sequence waits for it by yielding it.
/// </summary>
public sealed class HttpCall : IWait
{
    internal HttpCall(string url) => Url = url;

    /// <summary>The address the request went to.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended (with a reply or an error); set on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>HTTP status of the reply; 0 when no reply arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Set when no reply arrived: network failure, refused connection, timeout, bad address.</summary>
    public string? NetworkError { get; private set; }

    /// <summary>True for a network failure.</summary>
    public bool IsNetworkError => IsDone && NetworkError != null;

    /// <summary>True for a reply whose status is not 2xx.</summary>
    public bool IsHttpError => IsDone && NetworkError == null && (StatusCode < 200 || StatusCode > 299);

    /// <summary>True for a 2xx reply.</summary>
    public bool Succeeded => IsDone && NetworkError == null && !IsHttpError;

    /// <summary>The reply body as UTF-8 text ("" when there was none).</summary>
    public string Text { get; private set; } = "";

    /// <summary>The reply body's bytes (image downloads read these).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>Keeps a sequence waiting until the request has ended.</summary>
    public bool KeepWaiting(Engine engine) => !IsDone;

    internal void Complete(int status, byte[] body, string text)
    {
        StatusCode = status;
        Bytes = body;
        Text = text;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        NetworkError = error;
        IsDone = true;
    }
}
