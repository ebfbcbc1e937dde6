using Skirmish.Game.Menu;
using Skirmish.Game.Profile;

namespace Skirmish.Game.Tests.Menu;

public class SeasonScreenTests
{
    [Theory]
    [InlineData(0, new int[0], "0/10", "1/30")]
    [InlineData(7, new[] { 0, 1, 2 }, "7/10", "3/30")]
    [InlineData(9, new[] { 0, 29 }, "9/10", "30/30")]
    public void The_pass_counters_show_keys_of_ten_and_the_level_of_thirty(int keys, int[] levels, string keysText, string levelText)
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var scene = new MenuTestScene();
        var p = scene.Profile;
        p.playerData!.passTier = keys;
        for (var i = 0; i < p.playerData.levels.Count; i++)
        {
            p.playerData.levels[i] = p.playerData.levels[i] with { unlocked = levels.Contains(i) };
        }
        Assert.Equal((keysText, levelText), SeasonScreen.Counters(p));
        Assert.Equal(levels.Length > 0, SeasonScreen.HasPrizes(p.playerData));
    }
}
