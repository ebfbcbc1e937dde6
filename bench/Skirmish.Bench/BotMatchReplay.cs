using System.Globalization;
using Skirmish.Game.Online;
using Skirmish.Game.Replay;

namespace Skirmish.Bench;

/// <summary>
/// A whole "Debug" bot match played headless at full speed (one record per 0.02 s frame), then its recording saved:
/// prints its tracks, the memory it holds and the size of the file, which the replay scene can open.
/// </summary>
public static class BotMatchReplay
{
    public static string Record(string path)
    {
        GC.Collect();
        var before = GC.GetTotalMemory(true);
        var engine = BotMatchFrameBenchmark.BuildMatch();
        var manager = MultiplayerManager.instance!;
        var frames = 0;
        for (; frames < BotMatchRun.MaxFrames && !manager.postResults; frames++)
        {
            engine.Step(0.02f);
        }
        var recorder = engine.FindObjectOfType<MatchRecorder>()!;
        recorder.Finish();
        var recording = recorder.Recording;
        var held = GC.GetTotalMemory(true) - before;
        ReplayFile.Save(path, recording);
        var shots = recording.Tracks.Count(t => t.Kind == ReplayTrackKind.Projectile);
        return string.Create(CultureInfo.InvariantCulture,
            $"bot match of {frames * 0.02:F1} s: {recording.Tracks.Count} tracks ({shots} projectile flights), engine and recording hold {held / 1048576.0:F1} MB, file {new FileInfo(path).Length / 1048576.0:F2} MB at {path}");
    }
}
