using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The reward panel of a hero-points reward: the hero's portrait, "+N" and the bar from the points before the
/// reward to the points after it. The reward queue sets <see cref="heroeSelected"/>, <see cref="xp"/> (granted) and
/// <see cref="tmpXP"/> (the hero's points after crediting) before the panel wakes; the bar starts moving
/// (<see cref="incXPBar"/>) when the panel's opening has played, <see cref="incXPBarDelay"/> seconds after it shows.
/// </summary>
public sealed class UpgradePointsManager : BonusPanel, IHeroPointsPanel
{
    public int heroeSelected;
    public int xp;
    public int tmpXP;
    public Slider? xpBar;
    public Text? xpText;
    public int lastXP;
    public int level;
    public int atualXP;
    public int lastValue;
    public int value;
    public GameObject?[] heroePortrait = [];
    public Text? xpEarned;
    public Text? xpTextoTemp;

    /// <summary>Seconds between the panel showing and the bar starting to move.</summary>
    public float incXPBarDelay = 0.35f;

    private bool _counting;
    private bool _shown;

    /// <summary>The profile shown; the process's <see cref="ProfileManager.instance"/> unless set.</summary>
    public ProfileManager? Profile { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    private int Required => HeroesManager.Current.levelUpXP(level);

    /// <summary>Filled by the reward queue before the panel shows.</summary>
    public void Setup(int heroeSelected, int xp, int tmpXP)
    {
        this.heroeSelected = heroeSelected;
        this.xp = xp;
        this.tmpXP = tmpXP;
    }

    /// <summary>Registers the headless hero-points panel under the reward queue's template name.</summary>
    public static void RegisterTemplate(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Templates.Register(BonusTemplates.HeroPoints, e =>
        {
            var obj = new GameObject("Hero points bonus", e);
            var panel = obj.AddComponent<UpgradePointsManager>();
            panel.xpBar = Child(obj, "Bar").AddComponent<Slider>();
            panel.xpText = Child(obj, "Points").AddComponent<Text>();
            panel.xpEarned = Child(obj, "Earned").AddComponent<Text>();
            // Its way on to the next reward of the batch, as every reward panel has.
            var next = Child(obj, "Next");
            next.AddComponent<RectTransform>();
            next.AddComponent<Image>();
            next.AddComponent<Button>().OnClick.AddListener(panel.showNext);
            return obj;
        });
    }

    protected override void OnEnable()
    {
        var profile = CurrentProfile;
        _shown = profile?.playerData != null;
        if (!_shown)
        {
            return;
        }
        for (var i = 0; i < heroePortrait.Length; i++)
        {
            heroePortrait[i]?.SetActive(i == heroeSelected);
        }
        level = profile!.getHeroeLevel(heroeSelected);
        if (xpEarned != null)
        {
            xpEarned.Value = "+" + xp.ToString(CultureInfo.InvariantCulture) + " " + ProfileTexts.UpPoints;
        }
        lastXP = value = HeroPointsBar.PointsBefore(tmpXP, xp);
        atualXP = tmpXP;
        _counting = HeroPointsBar.CountsUp(Required, lastXP);
        if (xpText != null)
        {
            xpText.Value = HeroPointsBar.Label(lastXP, Required);
        }
        if (xpBar != null)
        {
            xpBar.Value = HeroPointsBar.StartFraction(lastXP, Required);
        }
        Invoke(incXPBar, incXPBarDelay);
    }

    protected override void Update()
    {
        if (!_shown || xpText == null)
        {
            return;
        }
        xpText.Value = HeroPointsBar.Label(HeroPointsAnimation.Shown(_counting, xpBar, value, Required), Required);
    }

    /// <summary>Moves the bar to the points after the reward, or counts the number up when they exceed the level's requirement.</summary>
    public void incXPBar()
        => _counting = HeroPointsAnimation.Start(Engine, this, xpBar, lastXP, atualXP, tmpXP, Required, v => value = v);

    /// <summary>Asks the reward queue for the next reward.</summary>
    public void showNext() => ShowNext();

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
