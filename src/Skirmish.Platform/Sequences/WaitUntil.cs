namespace Skirmish.Platform.Sequences;

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Core.Engine engine) => !condition();
}
