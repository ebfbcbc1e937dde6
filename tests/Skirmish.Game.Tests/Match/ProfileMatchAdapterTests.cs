using Skirmish.Game.Match;
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Match;

public sealed class ProfileMatchAdapterTests
{
    [Fact]
    public void A_profile_without_data_gives_no_settings_and_posts_nothing()
    {
        var adapter = new ProfileMatchAdapter(new ProfileManager());
        Assert.Null(adapter.Settings);
        Assert.Equal(0, adapter.EquippedEmote);
        adapter.PostResults(1, 1, 1, 1, 1, 20, 0);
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
