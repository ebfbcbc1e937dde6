using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Where the local player's shots go out in an online match: the match loop subscribes and sends the shot
/// message to the room. An engine-level service, so each engine (and each test) has its own.
/// </summary>
public sealed class ShotMessages : IFrameSystem
{
    /// <summary>Raised for every own shot in an online match.</summary>
    public event Action<ShotMessage>? Sent;

    /// <summary>Shots announced since the engine started (for the match loop's diagnostics and tests).</summary>
    public int Count { get; private set; }

    public void Send(ShotMessage message)
    {
        Count++;
        Sent?.Invoke(message);
    }

    public void Attach(Engine engine)
    {
    }

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded() => Sent = null;
}
