/*
 * Builds the training scene in an engine stepped by hand and checks the countdown, walking,
 * shooting, lighting, the settings and the choice of hero. The scene tests start from Load, which
 * resets the static game state, registers and loads the scene and returns the engine. They then
 * push the on-screen sticks or just step, and read the outcome from live objects.
 * GameManager.instance and Camera.Main are statics, so they are read after Load has run. Tests
 * with a turned flag expect the same result on screen from either team's view.
 */
using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Scenes;

/// <summary>
/// Times are written as step counts: 50 steps of 0.02 s make one second, and Load has already spent
/// two of them.
/// </summary>
public class TrainningSceneTests
{
    /// <summary>The scene with play already started (no start countdown) unless the options ask for it.</summary>
    private static Engine Load(TrainningOptions options, bool countdown = false)
    {
        // This overwrites the Countdown value inside the options, so a test that wants the
        // countdown has to pass the second argument.
        options = options with { Countdown = countdown };
        // Statics outlive a test, so the last manager and profile are dropped before the new scene
        // is built.
        GameManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Engine();
        // Set before the scene loads, or code that reads the static would still get the last
        // test's engine.
        Engine.Current = engine;
        // The width puts the middle of the screen at x = 640, which the pixel ranges below rely
        // on.
        engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(engine, options);
        engine.Scenes.LoadNow(TrainningScene.Name);
        engine.Step(0.02f);
        engine.Step(0.02f);
        return engine;
    }

    /// <summary>
    /// Bots are Player objects too, so isPlayer picks out the local one; Single throws unless
    /// exactly one matches.
    /// </summary>
    private static Player LocalHero(Engine engine) => engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());

    [Fact]
    public void The_scene_starts_playing_after_the_3_s_countdown_with_Skully_when_there_is_no_profile()
    {
        var engine = Load(new TrainningOptions(), countdown: true);
        Assert.False(GameManager.instance!.isPlaying());
        Assert.Equal("3", engine.Find("CountdownText")!.GetComponent<Skirmish.Platform.UI.Text>()!.Value);
        // The clock already shows the training's own length while the countdown runs.
        Assert.Equal("2:00", Skirmish.Game.Online.MultiplayerManager.instance!.timerText!.Value);
        // With the two steps from Load this makes 147 steps, or 2.94 s, just short of the 3 s
        // countdown.
        for (var i = 0; i < 145; i++)
        {
            engine.Step(0.02f);
        }
        Assert.False(GameManager.instance.isPlaying());
        // Ten more steps bring the total to 157, or 3.14 s, so the countdown must be over.
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02f);
        }

        Assert.True(GameManager.instance.isPlaying());
        Assert.Null(engine.Find("Countdown"));
        // The training match: one navigating teammate and two navigating opponents, no scripted targets (the
        // tutorial has those), and the match clock running from the end of the countdown.
        Assert.Empty(engine.FindObjectsOfType<ScriptedTarget>());
        var bots = engine.FindObjectsOfType<Skirmish.Game.Bots.Navigator>();
        Assert.Equal(1, bots.Count(n => n.player!.isAITeam()));
        Assert.Equal(2, bots.Count(n => n.player!.isAIEnemy()));
        // Play has run for about 0.14 s by now. A clock that had also run during the countdown
        // would read near 116.9 and fail.
        Assert.InRange(Skirmish.Game.Online.MultiplayerManager.instance!.gameClock, 119.5f, 120f);
        var hero = LocalHero(engine);
        Assert.Equal(Player.PlayerHeroe.Skully, hero.playerHeroe);
        Assert.True(hero.isAlive());
        Assert.NotNull(WeaponManager.instance);
        Assert.Equal(8, GameManager.instance.respawnPoints.Count(p => p != null));
        Assert.True(GameManager.instance.leftJoystick!.GameObject.ActiveSelf);
        Assert.False(GameManager.instance.rightJoystickUltimate!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hero_walks_from_the_movement_stick_and_the_camera_follows()
    {
        var engine = Load(new TrainningOptions(Hero: Player.PlayerHeroe.Evie));
        var hero = LocalHero(engine);
        var start = hero.Transform.Position;
        var cam = Camera.Main!;

        // The direction is set once and holds for all 50 steps, so the hero walks for one second
        // and the distance checked below is also its speed in units per second.
        GameManager.instance!.leftJoystick!.SetInputDirection(new Vector2(1f, 0f));
        for (var i = 0; i < 50; i++)
        {
            engine.Step(0.02f);
        }

        Assert.Equal(Player.PlayerHeroe.Evie, hero.playerHeroe);
        Assert.InRange(hero.Transform.Position.X - start.X, 6f, 9f);
        var onScreen = cam.WorldToScreenPoint(hero.Transform.Position);
        // The hero must stay within 100 pixels of the middle at 640, which fails if the camera is
        // left behind.
        Assert.InRange(onScreen.X, 540f, 740f);
        // The last argument is the number of decimals compared: the camera follows without
        // changing its pitch.
        Assert.Equal(35f, cam.Transform.EulerAngles.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_at_the_still_target_kills_it_for_good_with_a_damage_number(bool turned)
    {
        // The scripted targets belong to the tutorial now: the still one is placed by hand in front of the lone hero.
        var engine = Load(new TrainningOptions(Turned: turned, Hero: Player.PlayerHeroe.Evie, Bots: false));
        var hub = GameManager.instance!;
        var (from, to) = TrainningScene.TargetPaths[0];
        // Multiplying by -1 mirrors the path through the origin, so (2, 0, 5) would become (-2, 0,
        // -5), and the target again stands toward the top of the turned screen.
        var side = turned ? -1f : 1f;
        // The target is added inside a build scope that closes before the next step, and it is
        // looked up only after that step.
        using (engine.BeginBuild())
        {
            ScriptedTargets.Add(engine, WeaponsConfig.Load(), Player.PlayerHeroe.Zombie, from * side, to * side, () => turned ? 180f : 0f);
        }
        engine.Step(0.02f);
        var target = engine.FindObjectsOfType<ScriptedTarget>().Select(t => t.GetComponent<Player>()!).Single(p => p.PlayerName == "Target 1");
        Assert.Equal(Player.BotEnemyHealth, target.getHealth());

        // The aim stick pushed up (toward the far side of the screen, where the still target stands) and released.
        var stick = hub.rightJoystick!;
        // ScreenPointFor turns a stick direction into a screen point, so the shot goes through the
        // real pointer handling. Press and release at the same point make a full push with no
        // drag.
        var point = stick.ScreenPointFor(new Vector2(0f, 1f));
        stick.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
        stick.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
        // Stops at the step that kills the target and gives the shot at most 40 steps, or 0.8 s,
        // to arrive.
        for (var i = 0; i < 40 && target.getHealth() > 0; i++)
        {
            engine.Step(0.02f);
        }

        Assert.Equal(0, target.getHealth());
        Assert.False(target.Enabled);
        Assert.Contains(engine.Objects, o => o.Name == DamageTemplates.FloatingTextName && !o.IsDestroyed);
        // In these 5 s a target that respawned would get its health back or show its first child
        // again.
        for (var i = 0; i < 250; i++)
        {
            engine.Step(0.02f);
        }
        Assert.Equal(0, target.getHealth());
        Assert.False(target.FirstChild!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_flies_toward_where_the_stick_points_on_screen_in_both_views(bool turned)
    {
        var engine = Load(new TrainningOptions(Turned: turned));
        var hub = GameManager.instance!;
        var hero = LocalHero(engine);
        var cam = Camera.Main!;
        Assert.Equal(turned, hub.gameInverted);

        // The aim stick pushed to the right rim and released at once.
        var stick = hub.rightJoystick!;
        var point = stick.ScreenPointFor(new Vector2(1f, 0f));
        stick.OnPointerDown(new StickPointerEvent(point, Vector2.Zero));
        stick.OnPointerUp(new StickPointerEvent(point, Vector2.Zero));
        engine.Step(0.02f);

        // The bots fire too; the hero's own shot carries its id.
        var shot = engine.FindObjectsOfType<ProjectileScript>().Single(p => p.playerID == hero.id && !p.IsSpent);
        var v = shot.GetComponent<Rigidbody>()!.Velocity;
        var from = cam.WorldToScreenPoint(hero.Transform.Position);
        // Adding the velocity gives the point the shot would reach in one second. Comparing both
        // points in pixels lets one check serve both views, although the world direction is
        // reversed between them.
        var to = cam.WorldToScreenPoint(hero.Transform.Position + v);
        Assert.True(to.X - from.X > 100f, $"the shot moves {to.X - from.X} pixels sideways on screen");
        Assert.InRange(MathF.Abs(to.Y - from.Y), 0f, 5f);
        // One press and release must cost exactly one shot; a second one would leave less than 60.
        Assert.Equal(60f, hero.energyComponent!.energy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_light_keeps_the_same_side_of_the_screen_lit_in_both_views(bool turned)
    {
        var engine = Load(new TrainningOptions(Turned: turned));
        var light = engine.FindObjectOfType<DirectionalLight>();
        Assert.NotNull(light);
        var cam = Camera.Main!;

        // Seen from the camera, the light comes from the same screen side whichever team's view this is.
        var inView = Vector3.TransformNormal(light.Direction, cam.ViewMatrix);
        // TransformNormal rotates the direction without moving it, so a negative x means the light
        // travels toward the left of the screen.
        Assert.True(inView.X < -0.2f, $"light travels {inView.X} along the screen's x");
        Assert.True(light.Direction.Y < -0.5f, "the light shines down onto the arena");
    }

    [Fact]
    public void Options_come_from_the_command_line_settings_then_the_environment()
    {
        Assert.True(TrainningOptions.FromArgs(new[] { "--scene", "Trainning", "--set", "Trainning.Team=2" }).Turned);
        // Letter case and spaces around the equals sign make no difference to a setting.
        Assert.True(TrainningOptions.FromArgs(new[] { "--set", "trainning.team = 2" }).Turned);
        Assert.False(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Team=1" }).Turned);
        Assert.False(TrainningOptions.FromArgs(new[] { "--set", "Other.Team=2" }).Turned);
        Assert.Equal(Player.PlayerHeroe.Boris, TrainningOptions.FromArgs(new[] { "--set", "Trainning.Hero=boris" }).Hero);
        Assert.Null(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Hero=nobody" }).Hero);
        // A number that belongs to no hero gives null, just as an unknown name does, while the 3
        // from the environment below is accepted as Zombie.
        Assert.Null(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Hero=9" }).Hero);
        var env = new Dictionary<string, string> { [TrainningOptions.TeamSetting] = "2", [TrainningOptions.HeroSetting] = "3" };
        var fromEnv = TrainningOptions.FromArgs(Array.Empty<string>(), n => env.GetValueOrDefault(n));
        Assert.True(fromEnv.Turned);
        Assert.Equal(Player.PlayerHeroe.Zombie, fromEnv.Hero);
        // The command line wins: its team 1 holds although the environment says 2.
        Assert.False(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Team=1" }, n => env.GetValueOrDefault(n)).Turned);
        Assert.True(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Demo=TRUE" }).Demo);
        // TRUE in capitals switches the demo on, but yes does not count as true.
        Assert.False(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Demo=yes" }).Demo);
    }

    [Fact]
    public void The_demo_pilot_walks_and_shoots_through_the_sticks()
    {
        var engine = Load(new TrainningOptions(Demo: true));
        var hero = LocalHero(engine);
        var start = hero.Transform.Position;
        var shots = 0;
        var lastEnergy = hero.energyComponent!.energy;
        for (var i = 0; i < 500; i++)
        {
            engine.Step(0.02f);
            // A drop in energy since the last step marks a shot. The last value is refreshed on
            // rises too: going 100, 60, 70, 30 counts two shots.
            if (hero.energyComponent.energy < lastEnergy)
            {
                shots++;
            }
            lastEnergy = hero.energyComponent.energy;
        }

        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 3f);
        // The loop covers 10 s, so this allows one shot every one to two seconds.
        Assert.InRange(shots, 5, 10);
    }

    [Fact]
    public void The_load_setting_fills_the_scene_with_six_heroes_and_150_projectiles_in_flight()
    {
        var engine = Load(new TrainningOptions(Stress: true));
        for (var i = 0; i < 100; i++)
        {
            engine.Step(0.02f);
        }

        Assert.Equal(6, engine.FindObjectsOfType<Player>().Count);
        var flying = engine.FindObjectsOfType<ProjectileScript>().Count(p => !p.IsSpent);
        // The lower bound leaves room for projectiles that are spent at the moment of counting.
        Assert.InRange(flying, 140, 150);
        Assert.True(TrainningOptions.FromArgs(new[] { "--set", "Trainning.Stress=true" }).Stress);
    }

    /// <summary>
    /// Reports whatever hero number it is given, unchecked, so a test can pass one that belongs to
    /// no hero.
    /// </summary>
    private sealed class Profile(int hero) : IMatchProfile, IEquippedHeroSource
    {
        public DisplaySettings? Settings => null;

        public int EquippedEmote => 0;

        public int EquippedHero => hero;

        public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match)
        {
        }
    }

    [Theory]
    [InlineData(3, Player.PlayerHeroe.Zombie)]
    [InlineData(7, Player.PlayerHeroe.Skully)]
    [InlineData(-1, Player.PlayerHeroe.Skully)]
    public void The_equipped_hero_comes_from_the_profile_when_it_can_tell(int equipped, Player.PlayerHeroe expected)
    {
        // Number 3 is Zombie, while 7 and -1 end at Skully, the same answer as having no profile.
        Assert.Equal(expected, EquippedHero.From(new Profile(equipped)));
        Assert.Equal(Player.PlayerHeroe.Skully, EquippedHero.From(null));
    }
}
