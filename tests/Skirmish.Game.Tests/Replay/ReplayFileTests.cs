/*
 * Writes a small recording to memory or disk and checks that ReplayFile gives it back unchanged,
 * that damaged data is refused and that ReplayLibrary prunes, orders and finds its files. Small
 * builds the recording by moving one object through eleven samples, and Bytes turns it into the
 * file's content.
 */
using System.Numerics;
using Skirmish.Game.Replay;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Replay;

public class ReplayFileTests
{
    /// <summary>
    /// The samples are 0.1 s apart from 0 to 1. x, z and the rotation change each time while y and
    /// the scale stay fixed, which gives both kinds of curve to store. Only sample 5, at 0.5 s, is
    /// recorded as hidden.
    /// </summary>
    private static ReplayRecording Small()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var obj = new GameObject("Thing", engine);
        var recording = new ReplayRecording { Scene = "Trainning", Duration = 1f };
        var track = new ReplayTrack { Kind = ReplayTrackKind.Projectile, Hero = 3, Group = 4, Name = "shot" };
        for (var i = 0; i <= 10; i++)
        {
            obj.Transform.Position = new Vector3(i * 0.5f, 1f, -i);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            track.Record(i * 0.1f, obj.Transform, i != 5);
        }
        track.End = 1f;
        recording.Tracks.Add(track);
        return recording;
    }

    private static byte[] Bytes(ReplayRecording recording)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, recording);
        return stream.ToArray();
    }

    [Fact]
    public void A_track_round_trips_with_its_visibility_and_constant_curves_stored_once()
    {
        var original = Small();
        var copy = ReplayFile.Read(new MemoryStream(Bytes(original)));

        var track = Assert.Single(copy.Tracks);
        Assert.Equal(("Trainning", 1f), (copy.Scene, copy.Duration));
        Assert.Equal((ReplayTrackKind.Projectile, 3, 4, "shot"), (track.Kind, track.Hero, track.Group, track.Name));
        Assert.Equal(original.Tracks[0].Visibility, track.Visibility);
        // A visibility change holds until the next sample: hidden from 0.5 to 0.6, so 0.55 is
        // hidden and 0.65 shown. At 1.01 the track's End of 1 has passed.
        Assert.False(track.ShownAt(0.55f));
        Assert.True(track.ShownAt(0.65f));
        Assert.False(track.ShownAt(1.01f));
        // y and the scale never changed: one key each; x changed: every key.
        Assert.Equal(1, track.Data.position.y.Length);
        Assert.Equal(1, track.Data.scale.x.Length);
        Assert.Equal(11, track.Data.position.x.Length);
        // Covers the first key, times between keys and, with 2, a time after the last key, where
        // both curves must still agree.
        foreach (var t in new[] { 0f, 0.05f, 0.33f, 0.9f, 2f })
        {
            Assert.Equal(original.Tracks[0].Data.position.Get(t), track.Data.position.Get(t));
            Assert.Equal(original.Tracks[0].Data.rotation.Get(t), track.Data.rotation.Get(t));
        }
    }

    [Fact]
    public void Data_that_is_not_a_whole_recording_is_refused_and_the_library_loads_nothing_from_it()
    {
        // Half of a valid file starts out correctly and then runs out, while the text file is
        // wrong from its first byte.
        var bytes = Bytes(Small());
        var folder = Directory.CreateTempSubdirectory("skirmish-replay-").FullName;
        var cut = Path.Combine(folder, "cut" + ReplayFile.Extension);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        var garbage = Path.Combine(folder, "garbage" + ReplayFile.Extension);
        File.WriteAllBytes(garbage, "not a replay at all"u8.ToArray());

        // Read reports bad data by throwing; TryLoad turns that, and a missing file, into null.
        Assert.Throws<InvalidDataException>(() => ReplayFile.Read(new MemoryStream(bytes[..(bytes.Length / 2)])));
        Assert.Null(ReplayLibrary.TryLoad(cut));
        Assert.Null(ReplayLibrary.TryLoad(garbage));
        Assert.Null(ReplayLibrary.TryLoad(Path.Combine(folder, "missing" + ReplayFile.Extension)));
    }

    [Fact]
    public void The_library_keeps_only_the_newest_recordings_and_finds_one_by_name()
    {
        var folder = Directory.CreateTempSubdirectory("skirmish-replay-").FullName;
        var library = new ReplayLibrary(folder, keep: 3);
        var start = new DateTime(2026, 12, 24, 20, 0, 0);
        var paths = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var path = library.Save(Small(), start.AddMinutes(i))!;
            // The five saves happen almost at once, so the write times are set a minute apart to
            // give the files a definite age order.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
            paths.Add(path);
        }

        // With keep at 3, the first two of the five are gone, and the list runs from newest to
        // oldest.
        Assert.Equal(paths.Skip(2).Reverse(), library.List());
        Assert.Equal(paths[4], library.Latest());
        // Resolve takes the bare name without folder or extension and gives null for an unknown
        // one.
        Assert.Equal(paths[3], library.Resolve(Path.GetFileNameWithoutExtension(paths[3])));
        Assert.Null(library.Resolve("replay-none"));
    }
}
