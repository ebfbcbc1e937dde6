/*
 * Checks the adapter through which a match reads settings and the emote from a profile record and
 * writes results back. Two tests call it directly, on a ProfileManager without and with
 * playerData. The last hands it to a MatchFixture and reads the values where they end up: the hub,
 * the aim stick and the hero.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Profile;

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
        // With no record to write to, the call must neither throw nor create one.
        adapter.PostResults(1, 1, 1, 1, 1, 20, 0);
        Assert.Null(profile.playerData);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 0, 1)]
    public void A_posted_result_reaches_the_record_with_its_win_flag(int won, int wins, int loses)
    {
        var data = new PlayerData();
        var profile = new ProfileManager { playerData = data, offlineTest = true };
        // Kills, deaths and assists are 3, 1 and 4, all different, so a swapped pair would show.
        new ProfileMatchAdapter(profile).PostResults(2, 3, 1, 4, won, 20, 0);
        var hero = data.heroes[2];
        Assert.Equal(wins, hero.wins);
        Assert.Equal(loses, hero.loses);
        Assert.Equal(3, hero.kills);
        Assert.Equal(1, hero.deaths);
        Assert.Equal(4, hero.assists);
    }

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
