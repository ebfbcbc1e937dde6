/*
 * Turns a recording into a compact binary stream and back. Save and Load wrap Write and Read for
 * files, and ReadScene stops after the header so that a list can show a title without reading the
 * tracks. The format has no field names or offsets: every reader must consume the same types in
 * the same order as its writer, so Write and Read, WriteTrack and ReadTrack, WriteCurve and
 * ReadCurve change in pairs. The class keeps no state; the XOR chains carry their previous word in
 * locals. Bad content surfaces as InvalidDataException.
 */
using System.IO.Compression;
using System.Text;
using Skirmish.Platform.Animation;

namespace Skirmish.Game.Replay;

/// <summary>
/// The saved form of a <see cref="ReplayRecording"/>: a gzip-compressed binary file. Each track writes its key times
/// once; each of its ten curves is then stored as constant (one key), as values at the track's times (each float's
/// bits XOR the previous one's, which compresses well), or with its own times. No value is rounded, so a loaded
/// recording replays exactly the recorded positions.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayLibrary builds, lists and resolves file names with this, so recordings saved under
    /// another extension drop out of its list.
    /// </summary>
    public const string Extension = ".skreplay";
    /// <summary>
    /// BinaryWriter stores the low byte first, so these bytes appear in the decompressed data in
    /// the reading order S, K, R, P.
    /// </summary>
    private const uint Magic = 0x50524B53; // "SKRP"
    /// <summary>
    /// Read and ReadScene accept exactly this number, so any change to the layout needs a new one.
    /// </summary>
    private const int Version = 1;
    /// <summary>
    /// Upper limit for each stored count, checked before memory is reserved: a track's time array
    /// can reach 20,000,000 floats, about 80 MB.
    /// </summary>
    private const int MaxCount = 20_000_000;

    /// <summary>
    /// The byte in front of each curve. The numbers are part of saved files, so existing ones must
    /// keep their meaning.
    /// </summary>
    private enum CurveMode : byte
    {
        Empty = 0,
        Constant = 1,
        /// <summary>
        /// Stores no key count: the reader takes one value for each of the track's times.
        /// </summary>
        SharedTimes = 2,
        OwnTimes = 3,
    }

    public static void Write(Stream stream, ReplayRecording recording)
    {
        // Disposal runs in reverse order: the writer flushes into the compressor, which then
        // finishes its data. The caller's stream stays open.
        using var zip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(recording.Scene);
        w.Write(recording.Duration);
        w.Write(recording.Tracks.Count);
        foreach (var track in recording.Tracks)
        {
            WriteTrack(w, track);
        }
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> when the data is not a recording or is cut short.</summary>
    public static ReplayRecording Read(Stream stream)
    {
        try
        {
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != Magic)
            {
                throw new InvalidDataException("not a replay recording");
            }
            var version = r.ReadInt32();
            if (version != Version)
            {
                throw new InvalidDataException($"replay recording version {version} is not supported");
            }
            // Initializers run in written order, so the scene is read before the duration, as
            // Write stored them.
            var recording = new ReplayRecording { Scene = r.ReadString(), Duration = Finite(r.ReadSingle()) };
            var tracks = Count(r.ReadInt32());
            for (var i = 0; i < tracks; i++)
            {
                recording.Tracks.Add(ReadTrack(r));
            }
            return recording;
        }
        catch (EndOfStreamException e)
        {
            // Gives a short file the same exception type as a wrong signature or version.
            throw new InvalidDataException("the replay recording is cut short", e);
        }
    }

    public static void Save(string path, ReplayRecording recording)
    {
        // Writing beside the target and then moving keeps an existing file at the path intact if
        // writing fails. The inner block closes the file before the move. The ".tmp" ending also
        // keeps an unfinished file out of ReplayLibrary's list.
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            Write(file, recording);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The scene a saved recording was made in, read from its start only; null when the file is not a readable recording.</summary>
    public static string? ReadScene(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            return r.ReadUInt32() == Magic && r.ReadInt32() == Version ? r.ReadString() : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // EndOfStreamException is an IOException, so a file that ends inside the header also
            // gives null.
            return null;
        }
    }

    /// <summary>
    /// Lets file and format exceptions through; ReplayLibrary.TryLoad turns them into a logged
    /// null.
    /// </summary>
    public static ReplayRecording Load(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file);
    }

    private static void WriteTrack(BinaryWriter w, ReplayTrack track)
    {
        w.Write((byte)track.Kind);
        w.Write(track.Hero);
        w.Write(track.Group);
        w.Write(track.Name);
        w.Write(track.Start);
        w.Write(track.End);
        w.Write(track.Visibility.Count);
        foreach (var (time, shown) in track.Visibility)
        {
            w.Write(time);
            w.Write(shown);
        }
        // The track's times are those of its fullest curve (flat curves were compacted to one key).
        IReadOnlyList<Keyframe> times = Array.Empty<Keyframe>();
        foreach (var curve in track.Data.Curves())
        {
            // The strict comparison keeps the first of equally long curves. With lengths 1, 50, 50
            // the second curve supplies the times.
            if (curve.Length > times.Count)
            {
                times = curve.Keys;
            }
        }
        w.Write(times.Count);
        var previous = 0u;
        foreach (var key in times)
        {
            previous = WriteXor(w, key.Time, previous);
        }
        // Curves carry no label, so their position in RecordData.Curves alone identifies them;
        // reordering it would mix up the curves of saved files.
        foreach (var curve in track.Data.Curves())
        {
            WriteCurve(w, curve, times);
        }
    }

    private static void WriteCurve(BinaryWriter w, AnimationCurve curve, IReadOnlyList<Keyframe> times)
    {
        var keys = curve.Keys;
        if (keys.Count == 0)
        {
            w.Write((byte)CurveMode.Empty);
            return;
        }
        // Must follow the empty test, because IsConstant reads the first key. Testing it before
        // shared times makes a flat curve cost 9 bytes (mode, time, value) whatever its key count;
        // only its first key is kept.
        if (IsConstant(keys))
        {
            w.Write((byte)CurveMode.Constant);
            w.Write(keys[0].Time);
            w.Write(keys[0].Value);
            return;
        }
        if (SameTimes(keys, times))
        {
            w.Write((byte)CurveMode.SharedTimes);
            var previous = 0u;
            foreach (var key in keys)
            {
                previous = WriteXor(w, key.Value, previous);
            }
            return;
        }
        w.Write((byte)CurveMode.OwnTimes);
        w.Write(keys.Count);
        foreach (var key in keys)
        {
            w.Write(key.Time);
            w.Write(key.Value);
        }
    }

    private static ReplayTrack ReadTrack(BinaryReader r)
    {
        var kind = r.ReadByte();
        // Wall is the highest kind accepted, so a kind numbered above it needs this bound moved.
        if (kind > (byte)ReplayTrackKind.Wall)
        {
            throw new InvalidDataException($"unknown track kind {kind}");
        }
        var track = new ReplayTrack { Kind = (ReplayTrackKind)kind, Hero = r.ReadInt32(), Group = r.ReadInt32(), Name = r.ReadString() };
        track.Start = Finite(r.ReadSingle());
        // Unlike the start, the end is not checked by Finite, so an infinite end survives loading.
        track.End = r.ReadSingle();
        var visibility = Count(r.ReadInt32());
        for (var i = 0; i < visibility; i++)
        {
            track.Visibility.Add((Finite(r.ReadSingle()), r.ReadBoolean()));
        }
        var timeCount = Count(r.ReadInt32());
        var times = new float[timeCount];
        var previous = 0u;
        for (var i = 0; i < timeCount; i++)
        {
            times[i] = Finite(ReadXor(r, ref previous));
        }
        foreach (var curve in track.Data.Curves())
        {
            ReadCurve(r, curve, times);
        }
        return track;
    }

    private static void ReadCurve(BinaryReader r, AnimationCurve curve, float[] times)
    {
        switch ((CurveMode)r.ReadByte())
        {
            case CurveMode.Empty:
                return;
            case CurveMode.Constant:
                // Arguments are evaluated left to right: time first, then value, as written.
                curve.AddKey(Finite(r.ReadSingle()), Finite(r.ReadSingle()));
                return;
            case CurveMode.SharedTimes:
                // Each chain restarts at zero, as in WriteCurve, so the first word is the plain
                // bits of the first value.
                var previous = 0u;
                foreach (var time in times)
                {
                    curve.AddKey(time, Finite(ReadXor(r, ref previous)));
                }
                return;
            case CurveMode.OwnTimes:
                var n = Count(r.ReadInt32());
                for (var i = 0; i < n; i++)
                {
                    curve.AddKey(Finite(r.ReadSingle()), Finite(r.ReadSingle()));
                }
                return;
            default:
                throw new InvalidDataException("unknown curve layout");
        }
    }

    /// <summary>
    /// Writes a float as its bits XOR the previous one's: neighbouring records share sign, exponent and the high
    /// bits of the fraction, so the written word starts with zero bytes that the compression squeezes out.
    /// </summary>
    private static uint WriteXor(BinaryWriter w, float value, uint previous)
    {
        // Example: 1.0 is 0x3F800000 and 1.5 is 0x3FC00000, so 1.5 after 1.0 is written as
        // 0x00400000. The plain bits, not the XOR, are returned for the next call.
        var bits = BitConverter.SingleToUInt32Bits(value);
        w.Write(bits ^ previous);
        return bits;
    }

    private static float ReadXor(BinaryReader r, ref uint previous)
    {
        // Undoes WriteXor: 0x3F800000 XOR 0x00400000 gives 0x3FC00000, which is 1.5 again. The
        // restored bits stay in the caller's variable for the next read.
        previous ^= r.ReadUInt32();
        return BitConverter.UInt32BitsToSingle(previous);
    }

    /// <summary>
    /// Needs at least one key. The comparison is exact, so a curve that drifts by the smallest step
    /// keeps its keys.
    /// </summary>
    private static bool IsConstant(IReadOnlyList<Keyframe> keys)
    {
        var first = keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Value != first)
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameTimes(IReadOnlyList<Keyframe> keys, IReadOnlyList<Keyframe> times)
    {
        // Equal counts also keep the index into the track's times in range below. A curve lacking
        // one of those times is stored with its own.
        if (keys.Count != times.Count)
        {
            return false;
        }
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Time != times[i].Time)
            {
                return false;
            }
        }
        return true;
    }

    private static int Count(int n) => n is >= 0 and <= MaxCount ? n : throw new InvalidDataException($"count {n} out of range");

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException("a time or value is not a finite number");
}
