/*
 * Steps a freshly built bot match until a result is posted or the frame cap is reached, and
 * returns a one-line report. The clock starts after the build, so set-up is left out of the
 * timing. Deaths are found by comparing each hero's alive state with the one kept from the frame
 * before.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Online;

namespace Skirmish.Bench;

/// <summary>A whole "Debug" bot match played headless at full speed, timed on the wall clock.</summary>
public static class BotMatchRun
{
    /// <summary>
    /// 180 s at 50 frames of 0.02 s each: 9,000 frames.
    /// </summary>
    public const int MaxFrames = 180 * 50;

    public static string Play(int run)
    {
        var engine = BotMatchFrameBenchmark.BuildMatch();
        var manager = MultiplayerManager.instance!;
        var heroes = engine.FindObjectsOfType<Player>();
        var alive = heroes.ToDictionary(p => p, _ => true);
        int home = 0, away = 0, frames = 0;
        var clock = Stopwatch.StartNew();
        for (; frames < MaxFrames && !manager.postResults; frames++)
        {
            engine.Step(0.02f);
            foreach (var p in heroes)
            {
                var now = p.isAlive();
                // Only the change from alive to dead counts, so a hero dead for 50 frames adds one
                // death, and can add another after respawning.
                if (alive[p] && !now)
                {
                    _ = HeroFactory.IsHome(p.playerType) ? home++ : away++;
                }
                alive[p] = now;
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"bot match {run}: {frames * 0.02:F1} s of game time in {wall:F3} s ({frames * 0.02 / wall:F0}x real time, {wall / frames * 1000:F3} ms a frame), result {(manager.postResults ? (manager.PostedWin ? "win" : "loss") : "none")}, blue {manager.blueScore} red {manager.redScore}, deaths home {home} away {away}");
    }
}
