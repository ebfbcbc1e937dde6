using System.Diagnostics;
using Skirmish.Configuration;

namespace Skirmish.Game.Online;

/// <summary>
/// A set of <see cref="HeadlessPlayer"/>s stepped in turn with a fixed frame time, as fast as the machine allows
/// (the game-services server is reached over real sockets; its messages arrive between frames).
/// </summary>
public sealed class HeadlessRoom : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public HeadlessRoom(IEnumerable<HeadlessPlayer> players) => Players = players.ToList();

    public List<HeadlessPlayer> Players { get; }

    /// <summary>Frames stepped so far (each player once per frame).</summary>
    public long Frames { get; private set; }

    /// <summary>Creates <paramref name="count"/> players named "Bot 1".. under a folder, on the server of the settings.</summary>
    public static HeadlessRoom Create(int count, string rootFolder, SettingsSource settings, Action<string>? log = null, string namePrefix = "Bot")
    {
        var players = new List<HeadlessPlayer>();
        for (var i = 0; i < count; i++)
        {
            var data = new DataFolder(Path.Combine(rootFolder, "bot-" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            players.Add(new HeadlessPlayer($"{namePrefix} {i + 1}", data, settings, hero: (i + 1) % 6, seed: 1000 + (i * 7919), log));
        }
        return new HeadlessRoom(players);
    }

    /// <summary>One frame of every player.</summary>
    public void Step(float dt = FrameSeconds)
    {
        foreach (var p in Players)
        {
            p.Step(dt);
        }
        Frames++;
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> or the wall-clock limit passed first.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames, TimeSpan? wallLimit = null, float dt = FrameSeconds)
    {
        var watch = Stopwatch.StartNew();
        for (long f = 0; f < maxFrames; f++)
        {
            if (done())
            {
                return true;
            }
            if (wallLimit is { } limit && watch.Elapsed > limit)
            {
                return false;
            }
            Step(dt);
        }
        return done();
    }

    public void Dispose()
    {
        foreach (var p in Players)
        {
            p.Dispose();
        }
    }
}
