namespace Skirmish.Platform.Sequences;

/// <summary>Waits while the condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Core.Engine engine) => condition();
}
