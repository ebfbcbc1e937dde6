namespace Skirmish.Platform.Core;

/// <summary>
/// Web pages the game asks to open for the player (privacy policy, terms, store page). Only absolute http and https
/// addresses are accepted; anything else is refused and logged, so no other program or file can be started this way.
/// The host drains <see cref="Take"/> each frame and opens the pages in the browser. Reached with
/// <c>engine.Service&lt;ExternalLinks&gt;()</c>.
/// </summary>
public sealed class ExternalLinks : IFrameSystem
{
    private readonly List<Uri> _pending = new();

    /// <summary>Addresses waiting for the host.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues a page; false (logged) for anything but an absolute http or https address.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Line("external link refused: not an http or https address");
            return false;
        }
        _pending.Add(uri);
        return true;
    }

    /// <summary>Moves the queued addresses into <paramref name="into"/>.</summary>
    public void Take(List<Uri> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
