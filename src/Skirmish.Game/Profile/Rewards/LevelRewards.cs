using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The post-match panel, enabled with the results screen: animates the played hero's points from before the match
/// to now (a moving bar, or a counting number when they exceed the level's requirement) and shows the account
/// experience toward the next level.
/// </summary>
public sealed class LevelRewards : Component
{
    public int heroeSelected;
    public int xp;
    public int tmpXP;
    public Slider? xpBar;
    public Text? xpText;
    public Slider? lvlBar;
    public Text? lvlText;
    public int lastXP;
    public int level;
    public int atualXP;
    public int lastValue;
    public int value;

    private bool _counting;
    private bool _shown;

    /// <summary>The profile shown; the process's <see cref="ProfileManager.instance"/> unless set.</summary>
    public ProfileManager? Profile { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    private int Required => HeroesManager.Current.levelUpXP(level);

    protected override void OnEnable()
    {
        var profile = CurrentProfile;
        _shown = profile?.playerData != null;
        if (!_shown)
        {
            return;
        }
        var data = profile!.playerData!;
        heroeSelected = profile.selectedHero;
        var hero = data.heroes[heroeSelected];
        level = hero.level;
        tmpXP = atualXP = hero.upgradePoints;
        xp = profile.earnedXPHero;
        lastXP = value = HeroPointsBar.PointsBefore(hero.upgradePoints, profile.earnedXPHero);

        SetText(xpText, HeroPointsBar.Label(lastXP, Required));
        if (xpBar != null)
        {
            xpBar.Value = HeroPointsBar.StartFraction(lastXP, Required);
        }
        if (lvlBar != null)
        {
            lvlBar.Value = (float)data.xp / profile.nextXPToLevelUp;
        }
        SetText(lvlText, HeroPointsBar.Label(data.xp, profile.nextXPToLevelUp));
        Animate();
    }

    protected override void Update()
    {
        if (!_shown)
        {
            return;
        }
        SetText(xpText, HeroPointsBar.Label(HeroPointsAnimation.Shown(_counting, xpBar, value, Required), Required));
    }

    private void Animate()
        => _counting = HeroPointsAnimation.Start(Engine, this, xpBar, lastXP, atualXP, tmpXP, Required, v => value = v);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
