namespace Skirmish.Game.Replay;

/// <summary>
/// Tracks made ahead of time for a recording's projectile flights, and room kept in its track list: both are topped up
/// in batches that double each time they run out, so a long match makes a handful of them instead of one track (and
/// now and then a longer list) per shot.
/// </summary>
internal sealed class ReplayTrackReserve
{
    private readonly Stack<ReplayTrack> _spare = new();
    private int _batch;

    /// <param name="firstBatch">Tracks made by the first top-up; each later one makes twice the one before.</param>
    public ReplayTrackReserve(int firstBatch) => _batch = Math.Max(1, firstBatch);

    /// <summary>Tracks made so far and not yet handed out.</summary>
    public int Spare => _spare.Count;

    /// <summary>Makes the next batch now (the recorder does at its start), and the room for it in <paramref name="tracks"/>.</summary>
    public void TopUp(List<ReplayTrack> tracks)
    {
        for (var i = 0; i < _batch; i++)
        {
            _spare.Push(new ReplayTrack());
        }
        tracks.Capacity = Math.Max(tracks.Capacity, tracks.Count + _spare.Count + 16);
        _batch *= 2;
    }

    /// <summary>A fresh track named for its object, added to <paramref name="tracks"/>.</summary>
    public ReplayTrack Add(List<ReplayTrack> tracks, ReplayTrackKind kind, int hero, int group, string name)
    {
        if (_spare.Count == 0 || tracks.Count == tracks.Capacity)
        {
            TopUp(tracks);
        }
        var track = _spare.Pop().Assign(kind, hero, group, name);
        tracks.Add(track);
        return track;
    }
}
