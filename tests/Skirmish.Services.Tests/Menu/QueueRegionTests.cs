using Skirmish.Account;
using Skirmish.Configuration;
using Skirmish.Game.Online;

namespace Skirmish.Services.Tests.Menu;

/// <summary>
/// The matchmaking type a match scene queues for (a window started on the match scene, a headless player, "Play
/// again") against the type of the menu's search: players only meet when the two agree.
/// </summary>
public sealed class QueueRegionTests
{
    private static MatchOptions Options(params (string Name, string Value)[] set) =>
        MatchOptions.From(SettingsSource.Load(null, set.ToDictionary(s => s.Name, s => s.Value), new Dictionary<string, string?>()));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_a_region_setting_a_player_not_logged_in_queues_where_the_menu_of_a_new_account_searches(int mode)
    {
        var newAccountRegion = new AccountServiceOptions { DatabasePath = "unused.db" }.DefaultRegion;
        var menu = MatchmakingManager.MatchmakingType(mode, newAccountRegion);

        Assert.Equal(menu, MatchQueue.Type(mode, Options().Region, accountRegion: ""));
    }

    [Theory]
    [InlineData(1, null, "Oceania", 31)] // logged in: the account's region, as the menu
    [InlineData(0, null, "North America", 40)]
    [InlineData(1, "0", "Oceania", 1)] // the setting wins
    [InlineData(0, "4", "", 40)]
    [InlineData(1, "5", null, 51)]
    public void The_region_comes_from_the_setting_else_from_the_account(int mode, string? setting, string? account, int type)
    {
        var options = setting == null ? Options() : Options((MatchOptions.RegionSetting, setting));

        Assert.Equal(type, MatchQueue.Type(mode, options.Region, account));
        if (setting == null && !string.IsNullOrEmpty(account))
        {
            Assert.Equal(MatchmakingManager.MatchmakingType(mode, account), type);
        }
    }
}
