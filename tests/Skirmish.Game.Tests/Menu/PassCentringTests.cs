using Skirmish.Game.Profile;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

public class PassCentringTests
{
    // Cells 1 and 29 sit near the row's ends, where the row cannot scroll further: they are shown, not centred.
    [Theory]
    [InlineData(-1, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(12, 13, true)]
    [InlineData(20, 21, true)]
    [InlineData(29, 29, false)]
    public void Opening_the_pass_screen_brings_the_next_level_into_view(int lastReached, int cell, bool centred)
    {
        ChestManager.instance = null;
        BonusManager.instance = null;
        using var scene = new MenuTestScene();
        scene.LoadMenu();
        var d = scene.Profile.playerData!;
        for (var i = 0; i < d.levels.Count; i++)
        {
            d.levels[i] = d.levels[i] with { unlocked = i <= lastReached };
        }
        var pass = scene.Engine.Objects.Select(o => o.GetComponent<BattlePass>()).First(b => b != null)!;
        pass.GameObject.SetActive(true);
        Assert.True(scene.StepUntil(() => !pass.autoScroll!.IsCentering, 5f));

        var view = pass.autoScroll!.GetComponent<RectTransform>()!.ScreenRect;
        var target = pass.levels[cell]!.ScreenRect;
        Assert.True(target.X >= view.X - 0.5f && target.X + target.Width <= view.X + view.Width + 0.5f, $"cell {cell} at {target} is outside {view}");
        if (centred)
        {
            Assert.Equal(view.Center.X, target.Center.X, 0.5f);
        }
        // Far cells stay out of view: the row really moved instead of fitting in the window.
        var far = pass.levels[cell < 15 ? 29 : 0]!.ScreenRect;
        Assert.False(far.X >= view.X && far.X + far.Width <= view.X + view.Width);
    }
}
