using System.Numerics;
using Skirmish.Game.Bots;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Bots;

/// <summary>A headless match with the weapons and heroes of <see cref="ShotScene"/> and bots built as the bot matches build them, on open ground.</summary>
internal sealed class BotRig : IDisposable
{
    public BotRig()
    {
        Shots = new ShotScene();
        Config = BotsConfig.Load();
        BotLayers.Configure(Engine.Physics);
    }

    public ShotScene Shots { get; }

    public BotsConfig Config { get; }

    public Engine Engine => Shots.Match.Engine;

    public GameManager Hub => Shots.Hub;

    public Navigator Bot(Player.PlayerSettings role, Vector3 position, Player.PlayerHeroe hero = Player.PlayerHeroe.Evie, int id = 3)
    {
        Navigator bot;
        using (Engine.BeginBuild())
        {
            bot = BotFactory.Create(Engine, Shots.Weapons, Config, new BotSlot(hero), role, position, id, () => 0f);
        }
        Step();
        return bot;
    }

    public Player Hero(Player.PlayerSettings role, Vector3 position, Player.PlayerHeroe hero = Player.PlayerHeroe.Skully) => Shots.Hero(hero, role, position);

    /// <summary>A waypoint marker with its trigger and up to three successors.</summary>
    public Waypoint Waypoint(Vector3 position, params Waypoint[] next)
    {
        var obj = new GameObject("Waypoint", Engine) { Layer = BotLayers.Waypoints };
        obj.Transform.Position = position;
        Waypoint w;
        using (Engine.BeginBuild())
        {
            obj.AddComponent(new Skirmish.Platform.Physics.SphereCollider { IsTrigger = true, Radius = Config.WaypointRadius, Center = new Vector3(0, 1, 0) });
            w = obj.AddComponent(new Waypoint());
            if (next.Length > 0)
            {
                w.m_NextWaypoint = next[0].GameObject;
                w.m_NextWaypoint2 = next[1 % next.Length].GameObject;
                w.m_NextWaypoint3 = next[2 % next.Length].GameObject;
            }
        }
        return w;
    }

    public void Step(int frames = 1) => Shots.Match.Step(frames);

    public void Dispose() => BotArena.Forget();

    public void Seconds(float seconds) => Shots.Match.StepSeconds(seconds);

    /// <summary>Steps frame by frame with the bot's energy topped up and counts the frames in which it fired (spent a shot's energy).</summary>
    public int FiredShots(Navigator bot, float seconds)
    {
        var count = 0;
        var energy = bot.player!.energyComponent!;
        var frames = (int)MathF.Round(seconds / MatchFixture.Frame);
        for (var i = 0; i < frames; i++)
        {
            energy.maxOut();
            Step();
            if (energy.energy <= energy.maxEnergy - Player.ShotCost + 1f)
            {
                count++;
            }
        }
        return count;
    }
}
