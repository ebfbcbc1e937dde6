namespace Skirmish.Platform.Sequences;

/// <summary>Something a sequence can wait on; asked once per frame whether the wait is still going.</summary>
public interface IWait
{
    /// <summary>True while the sequence must keep waiting. Called once per frame with the engine's clock.</summary>
    bool KeepWaiting(Core.Engine engine);
}
