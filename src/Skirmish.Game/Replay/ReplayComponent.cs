namespace Skirmish.Game.Replay;

/// <summary>
/// The container of the replay's recording types: <see cref="TimelinedVector3"/>, <see cref="TimelinedQuaternion"/>,
/// <see cref="RecordData"/> and the scene component <see cref="ReplayEntity"/>. It holds nothing itself.
/// </summary>
public static partial class ReplayComponent
{
    /// <summary>The timeline time of "now": the running replay manager's, else the game clock.</summary>
    internal static float Now() => ReplayManager.Singleton is { IsDestroyed: false } manager ? manager.GetCurrentTime() : Platform.Core.Time.GameTime;
}
