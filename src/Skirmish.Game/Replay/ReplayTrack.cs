using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// One recorded object of a match: a hero or the crown for the whole match, or one projectile from its launch to its
/// impact (a pooled projectile that flies again starts a new track). <see cref="Hero"/> is the hero number (a projectile's
/// shooter hero), <see cref="Group"/> the shot group whose colours it takes (the relation to the local player; for a
/// projectile also whether it is an ultimate). <see cref="Visibility"/> holds the times it was shown or hidden.
/// </summary>
public sealed class ReplayTrack
{
    private ReplayTrackKind _kind;
    private int _hero;
    private int _group;
    private string _name = "";

    public ReplayTrackKind Kind { get => _kind; init => _kind = value; }

    public int Hero { get => _hero; init => _hero = value; }

    public int Group { get => _group; init => _group = value; }

    public string Name { get => _name; init => _name = value; }

    /// <summary>Names a track made ahead of time (see <see cref="ReplayTrackReserve"/>) for the object it is to record.</summary>
    internal ReplayTrack Assign(ReplayTrackKind kind, int hero, int group, string name)
    {
        _kind = kind;
        _hero = hero;
        _group = group;
        _name = name;
        return this;
    }

    /// <summary>Timeline time of the first record.</summary>
    public float Start { get; set; }

    /// <summary>Timeline time after which the object is gone (float.MaxValue while it still lives).</summary>
    public float End { get; set; } = float.MaxValue;

    private ReplayComponent.RecordData? _data;
    private List<(float Time, bool Shown)>? _visibility;
    private float[]? _stored;
    private int _storedAt;

    /// <summary>The recorded curves (a finished flight's kept keys are read into them the first time they are asked for).</summary>
    public ReplayComponent.RecordData Data => _data ??= ReadStored();

    /// <summary>Times at which the object was shown or hidden, in order; shown from <see cref="Start"/> until the first entry.</summary>
    public List<(float Time, bool Shown)> Visibility => _visibility ??= new();

    /// <summary>Makes room for <paramref name="entries"/> visibility changes now, so a track shown and hidden often does not grow its list while it records.</summary>
    internal void ReserveVisibility(int entries)
    {
        if (Visibility.Capacity < entries)
        {
            Visibility.Capacity = entries;
        }
    }

    /// <summary>Whether the object shows at timeline time <paramref name="time"/>.</summary>
    public bool ShownAt(float time)
    {
        if (time < Start || time > End)
        {
            return false;
        }
        var shown = true;
        if (_visibility == null)
        {
            return true;
        }
        foreach (var (at, state) in _visibility)
        {
            if (at > time)
            {
                break;
            }
            shown = state;
        }
        return shown;
    }

    /// <summary>Ends the track at <paramref name="end"/> (or earlier, if it ended before) and compacts its curves, which no longer grow.</summary>
    public void Close(float end)
    {
        End = Math.Min(End, end);
        if (_data != null)
        {
            for (var i = 0; i < ReplayComponent.RecordData.CurveCount; i++)
            {
                _data.Curve(i).Compact();
            }
        }
        _visibility?.TrimExcess();
    }

    /// <summary>
    /// Gives the track the keys kept at <paramref name="at"/> in <paramref name="block"/>: the record count n and the n
    /// record times, then for each of the ten curves in order its key count (1: at the first time, 2: at the first and
    /// the last, n: at every time) followed by that many values. They replace whatever curves the track had (none,
    /// for a track recorded through a buffer).
    /// </summary>
    internal void Keep(float[] block, int at)
    {
        _data = null;
        _stored = block;
        _storedAt = at;
    }

    private ReplayComponent.RecordData ReadStored()
    {
        var data = new ReplayComponent.RecordData();
        if (_stored is { } block)
        {
            var p = _storedAt;
            var records = (int)block[p++];
            var times = p;
            p += records;
            for (var c = 0; c < ReplayComponent.RecordData.CurveCount; c++)
            {
                var curve = data.Curve(c);
                var keys = (int)block[p++];
                curve.Reserve(keys);
                for (var k = 0; k < keys; k++)
                {
                    var time = keys == 2 ? block[times + k * (records - 1)] : block[times + k];
                    curve.AddKey(time, block[p++]);
                }
            }
            _stored = null;
        }
        return data;
    }

    /// <summary>Records the transform at <paramref name="time"/> and notes a change of visibility.</summary>
    public void Record(float time, Transform transform, bool shown)
    {
        if (Data.Count == 0)
        {
            Start = time;
        }
        NoteShown(time, shown);
        Data.Add(time, transform);
    }

    /// <summary>Whether the object shows after the last visibility change noted (shown when none was).</summary>
    internal bool LastShown => _visibility is not { Count: > 0 } || _visibility[^1].Shown;

    /// <summary>Notes that the object is <paramref name="shown"/> (or hidden) from <paramref name="time"/>, if that changed.</summary>
    internal void NoteShown(float time, bool shown)
    {
        if (shown != LastShown)
        {
            Visibility.Add((time, shown));
        }
    }
}
