/*
 * Enabling the panel copies the selected hero's level, points and earned points from the profile,
 * draws the starting values and starts one tween. That tween moves either the hero bar or the
 * number in `value`, and each frame `Update` rewrites the hero text from whichever one is moving.
 * With no player data at enable time, nothing is drawn and `Update` stays idle until a later
 * enable finds some.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;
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

    /// <summary>
    /// Follows the level copied in `OnEnable`, so text, bar and tween share one requirement.
    /// </summary>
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
        // While the bar moves, its fraction is turned back into points, which keeps the text in
        // step with it; with no bar and no counting, `value` stays at the starting points.
        var shown = _counting || xpBar == null ? value : HeroPointsBar.PointsOfFraction(xpBar.Value, Required);
        SetText(xpText, HeroPointsBar.Label(shown, Required));
    }

    private void Animate()
    {
        var runner = Engine.Service<TweenRunner>();
        if (xpBar != null)
        {
            // Ends tweens left from an earlier enable, which would otherwise write to the same bar
            // or number as the new one.
            runner.KillTweensOf(xpBar, complete: true);
        }
        runner.KillTweensOf(this, complete: true);
        _counting = HeroPointsBar.CountsUp(Required, lastXP);
        if (_counting)
        {
            // Passing `this` as the target lets the kill above find this tween; halfway from 80 to
            // 130 it shows 105.
            Tween.Value(lastXP, atualXP, HeroPointsBar.AnimationSeconds, v => value = (int)MathF.Round(v), this).SetEase(Ease.Linear);
        }
        else if (xpBar != null)
        {
            // The cast keeps the fraction: 30 of 120 points gives 0.25, where integer division
            // would give 0.
            Tween.SliderValue(xpBar, (float)tmpXP / Required, HeroPointsBar.AnimationSeconds).SetEase(Ease.Linear);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
