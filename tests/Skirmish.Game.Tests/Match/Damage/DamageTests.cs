/*
 * Follows a hit from projectile contact to health lost, floating number, death and the messages
 * sent to the room. Each test gets its own FakeRoom, which the constructor puts in the static
 * MatchRoom.Current and Dispose takes out again. Local prepares the local hero for tests of the
 * death report, while the role tests add other kinds of character and compare health with the
 * numbers shown. Start damages are overwritten where a test needs exact amounts, and each shooter
 * level adds 12.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>Hits, deaths and the death report, on characters of a headless match.</summary>
public sealed class DamageTests : IDisposable
{
    private readonly FakeRoom _room = new();

    public DamageTests() => MatchRoom.Current = _room;

    public void Dispose() => MatchRoom.Current = null;

    /// <summary>
    /// Leaves the hero and ultimate fields at their defaults, so damage that depends on the hero
    /// has to come from the tag.
    /// </summary>
    private static GameObject Projectile(MatchFixture m, string tag, int shooter, int level = 1)
    {
        var obj = new GameObject("shot", m.Engine) { Tag = tag };
        obj.AddComponent(new ProjectileScript { playerID = shooter, playerLevel = level });
        return obj;
    }

    private static (MatchFixture M, Player Hero) Local(bool online, int health = 1000)
    {
        var m = new MatchFixture(enableMP: online);
        DamageTemplates.Register(m.Engine, m.Hub);
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        // Set after the first step, so that the start-up it runs cannot replace the chosen health.
        hero.healthComponent!.setHealth(health);
        return (m, hero);
    }

    /// <summary>
    /// The assistant is whoever hit just before the killer, even the same shooter: hits by 2, 5, 5
    /// name 5 twice. A single hit by 4 names 4 in both places.
    /// </summary>
    [Theory]
    // Shooter ids of the hits before the killing one, then the killer: the death names killer and assistant.
    [InlineData(new[] { 4 }, 4, 4)]
    [InlineData(new[] { 2, 5 }, 5, 2)]
    [InlineData(new[] { 2, 5, 5 }, 5, 5)]
    [InlineData(new[] { 1, 3, 2 }, 2, 3)]
    public void The_death_names_the_last_hitter_as_killer_and_the_one_before_as_assistant(int[] shooters, int killer, int assistant)
    {
        // Exactly enough health for the last hit in the row to be the one that kills.
        var (m, hero) = Local(online: true, health: 100 * shooters.Length);
        var stats = HeroesStats.instance!;
        // Every hit does exactly 100.
        stats.startDamage = Enumerable.Repeat(88, 6).ToArray();
        foreach (var shooter in shooters)
        {
            hero.OnProjectileContact(Projectile(m, ProjectileTags.Enemy(1), shooter, level: 1));
        }

        Assert.True(hero.spawning);
        // One entry more than there were hits, because the first hitter is recorded twice; that is
        // how a lone hit still has an assistant.
        Assert.Equal(shooters.Length + 1, hero.hitMePlayers.Count);
        var expected = shooters.Select(_ => "D:100").ToList();
        // The death report goes out before the killing hit's own damage message. Hits by 2 and 5
        // give D:100, K:1.0,5,2, Popup:5, D:100.
        expected.Insert(shooters.Length - 1, $"K:1.0,{killer},{assistant}");
        expected.Insert(shooters.Length, "Popup:" + killer);
        Assert.Equal(expected, _room.Sent);
    }

    [Fact]
    public void A_hit_below_0_leaves_0_kills_once_and_a_second_hit_in_the_frame_is_ignored()
    {
        var (m, hero) = Local(online: true, health: 150);
        // A hosting room adds the Host message after the popup.
        _room.IsHosting = true;
        hero.OnProjectileContact(Projectile(m, ProjectileTags.Enemy(0), 7, level: 3));
        hero.OnProjectileContact(Projectile(m, ProjectileTags.Enemy(0), 8, level: 3));
        hero.takeDamage(50);

        Assert.Equal(0, hero.getHealth());
        Assert.True(hero.dead);
        Assert.Equal(PlayerState.Dead, hero.playerState);
        Assert.False(hero.GetComponent<Collider>()!.Enabled);
        Assert.False(hero.FirstChild!.ActiveSelf);
        Assert.True(m.Hub.canvasRespawn!.ActiveSelf);
        // Level 3 adds 36 to the start damage of hero 0. The message carries this whole amount,
        // although the hero had only 150 left.
        var hit = HeroesStats.instance!.startDamage[0] + 36;
        // The one hit that counted: the death report (the first hitter named twice), then its damage message.
        Assert.Equal(new[] { "K:1.0,7,7", "Popup:7", "Host", "D:" + hit }, _room.Sent);
    }

    [Fact]
    public void A_death_with_nobody_on_record_names_nobody_and_shows_no_popup()
    {
        var (_, hero) = Local(online: true, health: 52);
        // Called directly, without a projectile: no hitter is recorded and no damage message is
        // sent, so the death report stands alone.
        hero.takeDamage(AcidExposure.Damage);
        Assert.True(hero.spawning);
        Assert.Empty(hero.hitMePlayers);
        Assert.Equal(new[] { $"K:1.0,{HitterList.Nobody},{HitterList.Nobody}" }, _room.Sent);
    }

    /// <summary>
    /// Either condition alone is enough to silence the messages: an online match whose room is
    /// closed, or an offline one with an open room. The damage itself still applies.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_goes_out_offline_or_without_an_open_room(bool online, bool roomOpen)
    {
        var (m, hero) = Local(online, health: 50);
        _room.IsOpen = roomOpen;
        hero.OnProjectileContact(Projectile(m, ProjectileTags.Enemy(2), 1));
        Assert.Equal(0, hero.getHealth());
        Assert.Empty(_room.Sent);
    }

    /// <summary>
    /// Loss and number are separate columns because roles differ: the local player loses health
    /// without a number, Enemy and Team show a number but keep their health, and bots that are hit
    /// do both. Boris gives 600 + 24 = 624. The rows with 2000 and 300 do not include the 24 for
    /// level.
    /// </summary>
    [Theory]
    // Hero start damages 100..600 (Evie..Boris); the shooter is level 2 (+24).
    [InlineData(Player.PlayerSettings.Player, "BulletEnemyUltimateEvie", 2000, "")]
    [InlineData(Player.PlayerSettings.Player, "BulletEnemySkully", 224, "")]
    [InlineData(Player.PlayerSettings.Player, "BulletPlayer", 0, "")]
    [InlineData(Player.PlayerSettings.Player, "BulletTeam", 0, "")]
    [InlineData(Player.PlayerSettings.BotEnemy, "BulletPlayer", 300, "-300")]
    [InlineData(Player.PlayerSettings.BotEnemy, "BulletEnemySkully", 224, "-224")]
    [InlineData(Player.PlayerSettings.BotAIEnemy, "BulletEnemyBoris", 624, "-624")]
    [InlineData(Player.PlayerSettings.BotAITeam, "BulletPlayer", 0, "")]
    [InlineData(Player.PlayerSettings.Enemy, "BulletEnemyBrains", 0, "-424")]
    [InlineData(Player.PlayerSettings.Team, "BulletEnemyEvie", 0, "-124")]
    [InlineData(Player.PlayerSettings.Enemy, "BulletPlayer", 0, "")]
    public void Each_role_loses_health_and_shows_numbers_by_the_rules(Player.PlayerSettings role, string tag, int loss, string number)
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        var c = m.AddCharacter(role);
        m.Step();
        HeroesStats.instance!.startDamage = new[] { 100, 200, 300, 400, 500, 600 };
        // Far above the largest loss of 2000, so no row ends in a death.
        c.healthComponent!.setHealth(5000);

        c.OnProjectileContact(Projectile(m, tag, 2, level: 2));
        m.Step();

        Assert.Equal(5000 - loss, c.getHealth());
        // The text sits on the number's first child. Destroyed objects are skipped, so only what
        // is on screen counts.
        var shown = m.Engine.Objects.Where(o => o.Name == DamageTemplates.FloatingTextName && !o.IsDestroyed)
            .Select(o => o.Transform.GetChild(0).GameObject.GetComponent<Skirmish.Platform.UI.Text>()!.Value).ToList();
        Assert.Equal(number == "" ? Array.Empty<string>() : new[] { number }, shown);
    }

    [Theory]
    // Bot match: the home side's projectiles hit an opposing bot like the same hero's enemy projectile, and an
    // ultimate like the enemy's ultimate (start damages 100..600, shooter level 2).
    [InlineData("BulletPlayer", ShotPatterns.Evie, false, 124)]
    [InlineData("BulletPlayer", ShotPatterns.Evie, true, 2000)]
    [InlineData("BulletTeam", ShotPatterns.Evie, true, 2000)]
    [InlineData("BulletPlayer", ShotPatterns.Zombie, false, 424)]
    [InlineData("BulletPlayer", ShotPatterns.Zombie, true, 424)]
    [InlineData("BulletTeam", ShotPatterns.Asher, false, 524)]
    public void An_opposing_bot_takes_the_home_sides_shots_as_the_same_heros_enemy_shots(string tag, int hero, bool ultimate, int loss)
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        var bot = m.AddCharacter(Player.PlayerSettings.BotAIEnemy);
        m.Step();
        HeroesStats.instance!.startDamage = new[] { 100, 200, 300, 400, 500, 600 };
        bot.healthComponent!.setHealth(5000);

        var shot = new GameObject("shot", m.Engine) { Tag = tag };
        // The home side's tags name no hero, so hero and ultimate are given on the script. Evie's
        // ultimate does 2000, while Zombie's does the same 424 as a normal shot.
        shot.AddComponent(new ProjectileScript { playerID = 1, playerLevel = 2, playerHeroe = hero, ultimate = ultimate });
        bot.OnProjectileContact(shot);

        Assert.Equal(5000 - loss, bot.getHealth());
    }

    [Theory]
    [InlineData(ShotGroup.P1, false)]
    [InlineData(ShotGroup.P3, false)]
    [InlineData(ShotGroup.UltimateP1, true)]
    [InlineData(ShotGroup.UltimateP2, true)]
    public void Projectile_templates_know_whether_they_belong_to_an_ultimate(ShotGroup group, bool ultimate)
    {
        var m = new MatchFixture();
        var template = ProjectileTemplates.BuildProjectile(m.Engine, WeaponsConfig.Load(), ShotPatterns.Evie, group);
        // The template carries the flag itself, so shots made from it need no further marking to
        // be counted as an ultimate.
        Assert.Equal(ultimate, template.GetComponent<ProjectileScript>()!.ultimate);
    }

    [Fact]
    public void Damage_numbers_switched_off_are_not_shown_and_a_number_goes_after_2_s()
    {
        var profile = new FakeProfile { Settings = DisplaySettings.Defaults with { dmgNumbers = false } };
        var m = new MatchFixture(profile: profile);
        DamageTemplates.Register(m.Engine, m.Hub);
        var bot = m.AddCharacter(Player.PlayerSettings.BotEnemy);
        m.Step();
        bot.takeDamage(10);
        Assert.DoesNotContain(m.Engine.Objects, o => o.Name == DamageTemplates.FloatingTextName);

        // Changed in the middle of the match: the setting is looked up at each hit, so the next
        // number appears without a restart.
        profile.Settings = DisplaySettings.Defaults;
        bot.takeDamage(10);
        var number = m.Engine.Objects.Single(o => o.Name == DamageTemplates.FloatingTextName);
        // 1.9 s and then 2.1 s lie on either side of the 2 s life. No pool was prewarmed here, so
        // the number is destroyed and not put to rest.
        m.StepSeconds(1.9f);
        Assert.False(number.IsDestroyed);
        m.StepSeconds(0.2f);
        Assert.True(number.IsDestroyed);
    }

    [Fact]
    public void A_scripted_target_dies_for_good_at_0()
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        var bot = m.AddCharacter(Player.PlayerSettings.BotEnemy);
        m.Step();
        Assert.Equal(Player.BotEnemyHealth, bot.getHealth());
        bot.OnProjectileContact(Projectile(m, ProjectileTags.BulletPlayer, 0));
        Assert.False(bot.Enabled);
        Assert.False(bot.GetComponent<Collider>()!.Enabled);
        Assert.False(bot.FirstChild!.ActiveSelf);
        // Long enough to show that this role does not come back by itself, as health and body are
        // checked again afterwards.
        m.StepSeconds(5f);
        Assert.Equal(0, bot.getHealth());
        Assert.False(bot.FirstChild!.ActiveSelf);
    }
}
