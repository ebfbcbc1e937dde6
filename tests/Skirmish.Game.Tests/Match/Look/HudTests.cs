/*
 * Tests what the player sees around a match, in two settings. Small pieces such as the clock,
 * skins, spawn effect and countdown run in a MatchFixture, while the canvases and the emote use
 * the full training scene from TrainningEngine. Time moves only by stepped frames, so the waits in
 * the tests are exact frame counts. A fake room is installed for each test, so that messages sent
 * by the emote can be compared.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Match;

/// <summary>The match clock, the skins, the canvases over the characters, and the double-tap emote in the training scene.</summary>
public sealed class HudTests : IDisposable
{
    private readonly FakeRoom _room = new();

    /// <summary>
    /// xUnit creates a new instance per test case, so the list of sent messages starts fresh;
    /// Dispose then removes the static reference.
    /// </summary>
    public HudTests() => MatchRoom.Current = _room;

    public void Dispose() => MatchRoom.Current = null;

    /// <summary>
    /// Fractions are cut off, so 59.9 shows 0:59 and not 1:00. The seconds text has no leading
    /// zero: 65.5 gives 1:05 on the clock but 5 here.
    /// </summary>
    [Theory]
    [InlineData(180f, "3:00", "0")]
    [InlineData(65.5f, "1:05", "5")]
    [InlineData(59.9f, "0:59", "59")]
    [InlineData(0f, "0:00", "0")]
    public void The_clock_shows_minutes_and_two_digit_seconds(float seconds, string clock, string secondsText)
    {
        var m = new MatchFixture();
        var c = new GameObject("clock", m.Engine).AddComponent(new Clock());
        c.enableClock(seconds);
        Assert.Equal(clock, c.getClock());
        Assert.Equal(secondsText, c.getClockSeconds());
        Assert.Equal(secondsText, c.niceTime);
    }

    /// <summary>
    /// Only skin2 gets a colour in this test. Skin 2 is marked and painted, skin 4 is marked but
    /// leaves the part white, and skin 0 is not marked even after three frames.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(2, true, true)]
    [InlineData(4, true, false)]
    public void A_skin_is_applied_once_and_0_is_never_marked_applied(int skin, bool marked, bool painted)
    {
        var m = new MatchFixture();
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        var part = hero.FirstChild!.AddComponent(new MeshRenderer { Color = Rgba.White });
        var updater = hero.FirstChild!.AddComponent(new SkinUpdater { playerRef = hero, skin2 = new Rgba(0.2f, 0.3f, 0.4f) });
        updater.parts.Add(part);
        hero.setSkin(skin);
        m.Step(3);
        Assert.Equal(marked, updater.updateSkin);
        Assert.Equal(painted ? new Rgba(0.2f, 0.3f, 0.4f) : Rgba.White, part.Color);
    }

    [Theory]
    [InlineData(Player.PlayerSettings.Player, false, "player")]
    [InlineData(Player.PlayerSettings.BotAIEnemy, true, "enemy")]
    [InlineData(Player.PlayerSettings.Enemy, true, "enemy")]
    [InlineData(Player.PlayerSettings.BotAITeam, false, "team")]
    public void A_canvas_takes_its_relation_colours_and_opponents_are_mirrored(Player.PlayerSettings role, bool mirrored, string relation)
    {
        var engine = TrainningEngine();
        var weapons = WeaponsConfig.Load();
        Player c;
        using (engine.BeginBuild())
        {
            // A second character is added beside those of the training scene, so one hero can be
            // tried in all four roles.
            c = HeroFactory.Create(engine, weapons, Player.PlayerHeroe.Boris, role, new Vector3(5, 0, 5));
        }
        engine.Step(0.02f);
        var canvas = c.GameObject.GetComponentInChildren<PlayerCanvas>()!;
        var hub = GameManager.instance!;
        var color = relation == "player" ? hub.playerColor : relation == "enemy" ? hub.enemyColor : hub.teamColor;
        Assert.Same(c, canvas.player);
        Assert.Equal(mirrored, canvas.Mirrored);
        Assert.Equal(mirrored, canvas.heatlhSlider!.RightToLeft);
        Assert.Equal(color, canvas.imageFillHeatlhSlider!.Color);
        Assert.Equal(color, canvas.playerName!.Color);
        Assert.Equal(role == Player.PlayerSettings.Player, canvas.energySlider!.GameObject.ActiveSelf);
        // The bars follow the health: a hit shows at once on the others, tweened over 0.1 s on the local player.
        c.healthComponent!.Damage(c.healthComponent.maxHeatlh / 2);
        c.updateUI();
        // Ten frames are 0.2 s, enough for the local player's 0.1 s tween to end, so all the roles
        // can share the same final check.
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02f);
        }
        Assert.Equal(0.5f, canvas.heatlhSlider.Value, 2);
        Assert.Equal(c.getHealth().ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.heatlhText!.Value);
    }

    [Fact]
    public void A_spawn_presentation_shows_the_particles_at_0_5_s_and_grows_the_skin_in_at_1_s()
    {
        var m = new MatchFixture();
        var obj = new GameObject("spawn", m.Engine);
        var skin = new GameObject("skin", m.Engine);
        var particles = new GameObject("particles", m.Engine);
        skin.Transform.LocalScale = Vector3.Zero;
        skin.SetActive(false);
        particles.SetActive(false);
        var spawn = obj.AddComponent(new PlayerSpawn { spawnSkin = skin, spawnParticles = particles });

        // The checks fall just around each moment: 0.48 s and 0.54 s for the particles, then 1.04
        // s for the skin.
        m.StepSeconds(0.48f);
        Assert.False(particles.ActiveSelf);
        m.StepSeconds(0.06f);
        Assert.True(particles.ActiveSelf);
        Assert.False(skin.ActiveSelf);
        m.StepSeconds(0.5f);
        Assert.True(skin.ActiveSelf);
        // The spawn component is gone by now, yet the skin must still reach full size by 1.64 s
        // and the particles must still be removed by 3.14 s. Neither may depend on the component
        // staying alive.
        Assert.True(spawn.IsDestroyed);
        m.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, skin.Transform.LocalScale);
        m.StepSeconds(1.5f);
        Assert.True(particles.IsDestroyed);
    }

    /// <summary>
    /// Play must not have started at 2.9 s and must have by 3.1 s. The animation event needs no
    /// timer, just the call and one frame. In both cases the object removes itself once it has done
    /// its work.
    /// </summary>
    [Fact]
    public void The_countdown_starts_play_after_3_s_from_its_enabling_and_an_animation_event_starts_it_at_once()
    {
        var m = new MatchFixture(playing: false);
        var countdown = new GameObject("countdown", m.Engine).AddComponent(new CountdownScript());
        Assert.Equal(3f, countdown.timer);
        m.StepSeconds(2.9f);
        Assert.False(m.Hub.isPlaying());
        m.StepSeconds(0.2f);
        Assert.True(m.Hub.isPlaying());
        Assert.True(countdown.GameObject.IsDestroyed);

        // A new fixture replaces the hub singleton, so the play state reached by the countdown
        // cannot satisfy the second half.
        var again = new MatchFixture(playing: false);
        var fire = new GameObject("animated", again.Engine).AddComponent(new AnimationFireEvent());
        fire.activateEvent();
        again.Step();
        Assert.True(again.Hub.isPlaying());
        Assert.True(fire.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Loads the real training scene without its countdown. The old hub is cleared before the load
    /// so that the scene's own becomes the singleton, and one frame is stepped before the engine is
    /// handed over.
    /// </summary>
    private static Engine TrainningEngine(Player.PlayerHeroe hero = Player.PlayerHeroe.Skully)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(engine, new TrainningOptions(Hero: hero, Countdown: false));
        engine.Scenes.LoadNow(TrainningScene.Name);
        engine.Step(0.02f);
        return engine;
    }

    /// <summary>
    /// Press and release need a frame each so that both are seen as changes, which makes a click
    /// 0.04 s long.
    /// </summary>
    private static void Click(Engine engine, Vector2 at)
    {
        engine.Input.MousePosition = at;
        engine.Input.SetMouseButton(0, true);
        engine.Step(0.02f);
        engine.Input.SetMouseButton(0, false);
        engine.Step(0.02f);
    }

    [Theory]
    // Seconds between the two clicks' downs: 0.49 s starts the emote, 0.5 s does not; nor a quick pair beside the hero.
    [InlineData(0.49f, true, true)]
    [InlineData(0.5f, true, false)]
    [InlineData(0.2f, false, false)]
    public void A_double_click_on_the_own_hero_starts_the_emote(float apart, bool onHero, bool emote)
    {
        var engine = TrainningEngine();
        GameManager.instance!.enableMP = true;
        // Single throws unless the scene holds exactly one local player.
        var hero = engine.FindObjectsOfType<Player>().Single(p => p.isPlayer());
        for (var i = 0; i < 100; i++)
        {
            engine.Step(0.02f);
        }
        var pose = hero.FirstChild!.GetComponent<HeroPose>()!;
        // Taken after the two seconds of frames, so movement of hero or camera during them is
        // already included. The point lies 1.2 units above the hero's position; the miss is 300
        // pixels to the side.
        var onScreen = Camera.Main!.WorldToScreenPoint(hero.Transform.Position + new Vector3(0, 1.2f, 0));
        var at = onHero ? new Vector2(onScreen.X, onScreen.Y) : new Vector2(onScreen.X + 300, onScreen.Y);

        // The first click's down and up frames take 0.04 s of the gap; 0.01 s steps make up the rest.
        Click(engine, at);
        // For 0.49 s this gives (0.49 - 0.04) / 0.01 = 45 waits, and for 0.5 s it gives 46.
        // Rounding keeps float error from losing a step, which matters as the two rows differ by
        // one.
        var waits = (int)MathF.Round((apart - 0.04f) / 0.01f);
        for (var i = 0; i < waits; i++)
        {
            engine.Step(0.01f);
        }
        engine.Input.MousePosition = at;
        engine.Input.SetMouseButton(0, true);
        engine.Step(0.02f);

        // Checked while the button is still down: the second press starts the emote, not its
        // release.
        Assert.Equal(emote, pose.IsTaunting);
        Assert.Equal(emote ? new[] { "T:0" } : Array.Empty<string>(), _room.Sent);
        if (emote)
        {
            // The pistol is held during the emote and the rifle comes back once it ends.
            Assert.Equal(WeaponType.Pistol, hero.weaponHandler!.currentWeapon!.weaponType);
            engine.Input.SetMouseButton(0, false);
            // Three seconds outlast the emote. The hasTaunted flag must stay set after the pose
            // has ended.
            for (var i = 0; i < 150; i++)
            {
                engine.Step(0.02f);
            }
            Assert.False(pose.IsTaunting);
            Assert.Equal(WeaponType.Rifle, hero.weaponHandler.currentWeapon!.weaponType);
            Assert.True(GameManager.instance.hasTaunted);
        }
    }
}
