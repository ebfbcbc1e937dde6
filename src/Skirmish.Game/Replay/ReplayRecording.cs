namespace Skirmish.Game.Replay;

/// <summary>A recorded match: its scene, its length in seconds, and the tracks of its heroes and projectiles.</summary>
public sealed class ReplayRecording
{
    public string Scene { get; set; } = "";

    public float Duration { get; set; }

    public List<ReplayTrack> Tracks { get; } = new();
}
