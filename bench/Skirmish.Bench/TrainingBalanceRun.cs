using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Bench;

/// <summary>
/// One whole bot match ("Trainning" or "Debug") played headless at 0.02 s frames, to judge the bots against a new
/// player: the local hero stands idle where it starts (the slowest of beginners), plays by itself through the sticks
/// (the demo pilot: walking circles and shooting around), or rushes the crown and shoots the nearest opponent. Reports who first took the crown and when, how
/// long the match lasted, its result and the deaths on each side.
/// </summary>
public static class TrainingBalanceRun
{
    public static string Play(string scene, string pilot, int seed)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Engine(seed);
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        var options = new TrainningOptions(Demo: pilot == "demo") with { Countdown = false };
        if (scene == DebugScene.Name)
        {
            DebugScene.Register(engine, options);
        }
        else
        {
            TrainningScene.Register(engine, options);
        }
        engine.Scenes.LoadNow(scene);
        var manager = MultiplayerManager.instance!;
        if (pilot == "rush")
        {
            engine.FindObjectsOfType<Player>().Single(p => p.isPlayer()).GameObject.AddComponent(new CrownRusher());
        }
        var heroes = engine.FindObjectsOfType<Player>();
        var alive = heroes.ToDictionary(p => p, _ => true);
        int home = 0, away = 0, frames = 0, carries = 0;
        string first = "nobody";
        float firstAt = 0f, homeHeld = 0f, awayHeld = 0f;
        Player? lastCarrier = null;
        for (; frames < 240 * 50 && !manager.postResults; frames++)
        {
            engine.Step(0.02f);
            var carrier = manager.playerWithCrown;
            if (carrier != null && carrier != lastCarrier)
            {
                carries++;
                if (first == "nobody")
                {
                    first = HeroFactory.IsHome(carrier.playerType) ? (carrier.isPlayer() ? "player" : "teammate") : "opponent";
                    firstAt = frames * 0.02f;
                }
            }
            if (carrier != null)
            {
                _ = HeroFactory.IsHome(carrier.playerType) ? homeHeld += 0.02f : awayHeld += 0.02f;
            }
            lastCarrier = carrier;
            foreach (var p in heroes)
            {
                var now = p.isAlive();
                if (alive[p] && !now)
                {
                    _ = HeroFactory.IsHome(p.playerType) ? home++ : away++;
                }
                alive[p] = now;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{scene} {pilot} seed {seed}: {frames * 0.02f:F1} s, {(manager.postResults ? (manager.PostedWin ? "win" : "loss") : "none")}, crown first {first} at {firstAt:F1} s, taken {carries} times, held home {homeHeld:F0} s away {awayHeld:F0} s, deaths home {home} away {away}");
    }
}
