/*
 * Checks the bridge between the stored profile and the match: settings, emote and equipped hero go
 * in, results come out. ProfileMatchAdapter wraps a ProfileManager, while MatchProfile.Resolve and
 * EquippedHero.Current find the live one through static state. Tests of that lookup therefore
 * clear MatchProfile.Current first, so that no profile set explicitly gets in the way.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Game.Tests.Profile;

namespace Skirmish.Game.Tests.Match;

public sealed class ProfileMatchAdapterTests
{
    [Fact]
    public void A_profile_without_data_gives_no_settings_and_posts_nothing()
    {
        var profile = new ProfileManager { offlineTest = true };
        var adapter = new ProfileMatchAdapter(profile);
        Assert.Null(adapter.Settings);
        Assert.Equal(0, adapter.EquippedEmote);
        // Must neither throw nor create a record, hence the check that playerData is still null.
        adapter.PostResults(1, 1, 1, 1, 1, 20, 0);
        Assert.Null(profile.playerData);
    }

    /// <summary>
    /// 4 and 0 map to their heroes; 9 falls back to Skully, as does a profile whose data is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(4, Player.PlayerHeroe.Asher)]
    [InlineData(0, Player.PlayerHeroe.Evie)]
    [InlineData(9, Player.PlayerHeroe.Skully)]
    public void The_live_profile_s_equipped_hero_is_the_training_hero(int equipped, Player.PlayerHeroe expected)
    {
        MatchProfile.Current = null;
        using var scene = new ProfileScene(offline: true);
        scene.Data.equipedHeroe = equipped;
        Assert.Equal(expected, EquippedHero.Current());
        scene.Profile.playerData = null;
        Assert.Equal(Player.PlayerHeroe.Skully, EquippedHero.Current());
    }

    /// <summary>
    /// The profile singleton counts only while its own engine is current. Switching to another
    /// engine makes Resolve return null and the hero fall back to Skully; switching back finds the
    /// profile again, so the lookup must not destroy or forget it.
    /// </summary>
    [Fact]
    public void A_profile_singleton_left_by_another_engine_is_not_the_match_s_profile()
    {
        MatchProfile.Current = null;
        using var scene = new ProfileScene(offline: true);
        scene.Data.equipedHeroe = 4;
        var other = new Skirmish.Platform.Core.Engine();
        Skirmish.Platform.Core.Engine.Current = other;
        Assert.Null(MatchProfile.Resolve());
        Assert.Equal(Player.PlayerHeroe.Skully, EquippedHero.Current());
        Skirmish.Platform.Core.Engine.Current = scene.Engine;
        Assert.NotNull(MatchProfile.Resolve());
    }

    /// <summary>
    /// A won flag of 1 adds a win and no loss, and 0 does the reverse. Kills, deaths and assists
    /// take different values (3, 1, 4) so that swapped arguments would show.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 1)]
    public void A_posted_result_reaches_the_record_with_its_win_flag(int won, int wins, int loses)
    {
        var data = new PlayerData();
        var profile = new ProfileManager { playerData = data, offlineTest = true };
        new ProfileMatchAdapter(profile).PostResults(2, 3, 1, 4, won, 20, 0);
        var hero = data.heroes[2];
        Assert.Equal(wins, hero.wins);
        Assert.Equal(loses, hero.loses);
        Assert.Equal(3, hero.kills);
        Assert.Equal(1, hero.deaths);
        Assert.Equal(4, hero.assists);
    }

    /// <summary>
    /// Follows the record all the way into play. Fast aim shows up as the 0.21 in the right stick's
    /// timeInOver, and emote 7 becomes the trigger name Taunt7. These are read after the first
    /// frame.
    /// </summary>
    [Fact]
    public void The_record_settings_and_emote_reach_the_match()
    {
        var data = new PlayerData { fastAim = true, camShake = false, equipedEmote = 7 };
        var adapter = new ProfileMatchAdapter(new ProfileManager { playerData = data });
        var m = new MatchFixture(enableMP: true, profile: adapter);
        var hero = m.AddCharacter(Player.PlayerSettings.Player);
        m.Step();
        Assert.True(m.Hub.isFastAimOn());
        Assert.False(m.Hub.isCamShakeOn());
        Assert.Equal(0.21f, m.Right.timeInOver);
        Assert.Equal("Taunt7", hero.tauntText);
        Assert.Equal(7, hero.equipedTaunt);
    }
}
