using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// One track's records while it is being recorded: a projectile's flight, or a hero's or the crown's whole match. They
/// go into flat arrays (a projectile's are reused from flight to flight, so recording a flying projectile allocates
/// nothing; a hero's grow by doubling); when the track ends, <see cref="WriteTo"/> stores only the keys its curves
/// keep, in the recording's flat <see cref="ReplayKeyStore"/>.
/// A curve that never changed keeps one key (as a compacted curve would),
/// a curve that changed at a steady rate (a straight flight at constant speed) keeps its launch and end keys, which
/// the curve interpolates in a straight line, and any other curve keeps every record.
/// </summary>
internal sealed class TrackBuffer
{
    /// <summary>How far (metres, or quaternion units) a record may lie from the straight line between the flight's ends for the line to stand for it.</summary>
    public const float StraightTolerance = 1e-4f;

    private const int Components = ReplayComponent.RecordData.CurveCount;
    private float[] _times;
    private float[] _values;
    private float[] _fractions;
    private int _count;
    private bool _fractionsMade;
    private bool _shown = true;

    /// <param name="records">Records kept room for from the start (more double the room).</param>
    public TrackBuffer(int records = 64)
    {
        records = Math.Max(1, records);
        _times = new float[records];
        _values = new float[records * Components];
        _fractions = new float[records];
    }

    /// <summary>The projectile whose flight this is (none for a hero or the crown).</summary>
    public ProjectileScript? Projectile { get; private set; }

    public ReplayTrack Track { get; private set; } = null!;

    /// <summary>Records kept so far.</summary>
    public int Count => _count;

    /// <summary>Makes room for <paramref name="records"/> records now, so a track of that length never grows (a longer one doubles, as before).</summary>
    public void Reserve(int records)
    {
        if (records > _times.Length)
        {
            Array.Resize(ref _times, records);
            Array.Resize(ref _values, records * Components);
            Array.Resize(ref _fractions, records);
        }
    }

    /// <summary>Records kept room for.</summary>
    public int Capacity => _times.Length;

    /// <summary>Starts recording into <paramref name="track"/> (the flight of <paramref name="projectile"/>, if given), forgetting the previous records.</summary>
    public void Begin(ReplayTrack track, ProjectileScript? projectile = null)
    {
        Projectile = projectile;
        Track = track;
        _count = 0;
        _shown = track.LastShown;
    }

    /// <summary>
    /// Records the transform at <paramref name="time"/>, as <see cref="ReplayTrack.Record"/> would: the first record
    /// sets the track's start, a change of <paramref name="shown"/> is noted, a time not after the last record's is
    /// refused (the curves refuse a second key at one time), and a rotation written with the opposite sign of the last
    /// one is stored flipped.
    /// </summary>
    public void Add(float time, Transform transform, bool shown = true)
    {
        if (float.IsNaN(time))
        {
            return;
        }
        if (_count == 0)
        {
            Track.Start = time;
        }
        // The track's own last state, mirrored here, so a record that changes nothing leaves the track untouched.
        if (shown != _shown)
        {
            _shown = shown;
            Track.NoteShown(time, shown);
        }
        if (_count > 0 && time <= _times[_count - 1])
        {
            return;
        }
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _count * 2);
            Array.Resize(ref _values, _count * 2 * Components);
            Array.Resize(ref _fractions, _count * 2);
        }
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LocalScale;
        var at = _count * Components;
        if (_count > 0)
        {
            var last = new Quaternion(_values[at - 7], _values[at - 6], _values[at - 5], _values[at - 4]);
            if (Quaternion.Dot(last, rotation) < 0f)
            {
                rotation = -rotation;
            }
        }
        _times[_count] = time;
        _values[at] = position.X;
        _values[at + 1] = position.Y;
        _values[at + 2] = position.Z;
        _values[at + 3] = rotation.X;
        _values[at + 4] = rotation.Y;
        _values[at + 5] = rotation.Z;
        _values[at + 6] = rotation.W;
        _values[at + 7] = scale.X;
        _values[at + 8] = scale.Y;
        _values[at + 9] = scale.Z;
        _count++;
    }

    /// <summary>
    /// Puts the flight's kept keys (see the type's summary) into <paramref name="store"/> for its track, which reads
    /// them into its curves when its data is first asked for. A flight without records leaves its track empty.
    /// </summary>
    public void WriteTo(ReplayKeyStore store)
    {
        if (_count == 0)
        {
            return;
        }
        Span<int> kept = stackalloc int[Components];
        _fractionsMade = false;
        var every = false;
        var keys = 0;
        for (var c = 0; c < Components; c++)
        {
            var first = _values[c];
            var last = _values[(_count - 1) * Components + c];
            kept[c] = IsConstant(c, first) ? 1 : IsStraight(c, first, last) ? 2 : _count;
            every |= kept[c] == _count && _count > 2;
            keys += 1 + kept[c];
        }
        // When no curve keeps every record, only the first and last times are needed (a flight of one record keeps one).
        var times = every ? _count : Math.Min(_count, 2);
        var (block, at) = store.Take(1 + times + keys);
        Track.Keep(block, at);
        var p = at;
        block[p++] = times;
        if (times == _count)
        {
            Array.Copy(_times, 0, block, p, _count);
        }
        else
        {
            block[p] = _times[0];
            block[p + 1] = _times[_count - 1];
        }
        p += times;
        for (var c = 0; c < Components; c++)
        {
            // Two keys are the flight's ends; otherwise the records in order.
            var count = kept[c];
            block[p++] = count;
            for (var k = 0; k < count; k++)
            {
                var i = count == 2 ? k * (_count - 1) : k;
                block[p++] = _values[i * Components + c];
            }
        }
    }

    private bool IsConstant(int component, float first)
    {
        for (var i = 1; i < _count; i++)
        {
            if (_values[i * Components + component] != first)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether every record of the component lies on the line from the first record to the last, within <see cref="StraightTolerance"/>.</summary>
    private bool IsStraight(int component, float first, float last)
    {
        if (_count < 3)
        {
            return _count == 2;
        }
        if (!_fractionsMade)
        {
            // Where each record's time lies between the first and the last, worked out once for all ten components.
            _fractionsMade = true;
            var start = _times[0];
            var span = _times[_count - 1] - start;
            for (var i = 1; i < _count - 1; i++)
            {
                _fractions[i] = (_times[i] - start) / span;
            }
        }
        for (var i = 1; i < _count - 1; i++)
        {
            var expected = first + (last - first) * _fractions[i];
            if (MathF.Abs(_values[i * Components + component] - expected) > StraightTolerance)
            {
                return false;
            }
        }
        return true;
    }
}
