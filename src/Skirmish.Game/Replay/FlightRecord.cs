using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// One projectile's flight while it lasts. Its records go into flat arrays that the recorder reuses from flight to
/// flight, so recording a flying projectile allocates nothing; when the flight ends, <see cref="WriteTo"/> stores only
/// the keys the track's curves keep, in the recording's flat <see cref="ReplayKeyStore"/>.
/// A curve that never changed keeps one key (as a compacted curve would),
/// a curve that changed at a steady rate (a straight flight at constant speed) keeps its launch and end keys, which
/// the curve interpolates in a straight line, and any other curve keeps every record.
/// </summary>
internal sealed class FlightRecord
{
    /// <summary>How far (metres, or quaternion units) a record may lie from the straight line between the flight's ends for the line to stand for it.</summary>
    public const float StraightTolerance = 1e-4f;

    private const int Components = ReplayComponent.RecordData.CurveCount;
    private float[] _times = new float[64];
    private float[] _values = new float[64 * Components];
    private int _count;

    public ProjectileScript Projectile { get; private set; } = null!;

    public ReplayTrack Track { get; private set; } = null!;

    /// <summary>Records kept so far.</summary>
    public int Count => _count;

    /// <summary>Starts a flight of <paramref name="projectile"/> recorded into <paramref name="track"/>, forgetting the previous one.</summary>
    public void Begin(ProjectileScript projectile, ReplayTrack track)
    {
        Projectile = projectile;
        Track = track;
        _count = 0;
    }

    /// <summary>
    /// Records the transform at <paramref name="time"/>, as <see cref="ReplayTrack.Record"/> would with the projectile
    /// shown: the first record sets the track's start, a time not after the last record's is refused (the curves refuse
    /// a second key at one time), and a rotation written with the opposite sign of the last one is stored flipped.
    /// </summary>
    public void Add(float time, Transform transform)
    {
        if (float.IsNaN(time) || (_count > 0 && time <= _times[_count - 1]))
        {
            return;
        }
        if (_count == 0)
        {
            Track.Start = time;
        }
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _count * 2);
            Array.Resize(ref _values, _count * 2 * Components);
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
        var floats = 0;
        for (var c = 0; c < Components; c++)
        {
            var first = _values[c];
            var last = _values[(_count - 1) * Components + c];
            kept[c] = IsConstant(c, first) ? 1 : IsStraight(c, first, last) ? 2 : _count;
            floats += 1 + 2 * kept[c];
        }
        var (block, at) = store.Take(floats);
        Track.Keep(block, at);
        var p = at;
        for (var c = 0; c < Components; c++)
        {
            block[p++] = kept[c];
            for (var k = 0; k < kept[c]; k++, p += 2)
            {
                // Two keys are the flight's ends; otherwise the records in order.
                var i = kept[c] == 2 ? k * (_count - 1) : k;
                block[p] = _times[i];
                block[p + 1] = _values[i * Components + c];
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
        var start = _times[0];
        var span = _times[_count - 1] - start;
        for (var i = 1; i < _count - 1; i++)
        {
            var expected = first + (last - first) * ((_times[i] - start) / span);
            if (MathF.Abs(_values[i * Components + component] - expected) > StraightTolerance)
            {
                return false;
            }
        }
        return true;
    }
}
