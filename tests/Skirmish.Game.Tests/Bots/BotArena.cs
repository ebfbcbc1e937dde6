using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Bots;

/// <summary>The "Debug" bot match (or the training's) loaded headless on a fresh engine, stepped at a fixed 0.02 s.</summary>
internal sealed class BotArena : IDisposable
{
    public BotArena(TrainningOptions? options = null, int seed = 12345, string scene = DebugScene.Name)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        Engine = new Engine(seed);
        Engine.Current = Engine;
        Engine.Input.ScreenSize = new Vector2(1280, 720);
        if (scene == TrainningScene.Name)
        {
            TrainningScene.Register(Engine, options ?? new TrainningOptions(Countdown: false));
        }
        else
        {
            DebugScene.Register(Engine, options ?? new TrainningOptions());
        }
        Engine.Scenes.LoadNow(scene);
        Step(2);
    }

    public Engine Engine { get; }

    public GameManager Hub => GameManager.instance!;

    public Player Local => Engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());

    public List<Navigator> Bots => Engine.FindObjectsOfType<Navigator>().ToList();

    public List<Navigator> Opponents => Bots.Where(n => n.player!.isAIEnemy()).ToList();

    public List<Navigator> Teammates => Bots.Where(n => n.player!.isAITeam()).ToList();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(0.02f);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>Forgets the match's process-wide singletons, so later tests start from none.</summary>
    public void Dispose() => Forget();

    public static void Forget()
    {
        MultiplayerManager.instance = null;
        GameManager.instance = null;
        MultiplayerController.ResetInstance();
        // An engine left behind by a test is never unloaded, so its waypoints would stay listed (and keep it alive).
        Waypoint.s_Waypoints.Clear();
    }
}
