using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// One hero's statistics and upgrade panel: level, health and damage (from <see cref="HeroesStats"/>), upgrade price
/// and points, the three skins with their equip and buy buttons, the hero's kills, deaths and assists, and the
/// upgrade button, or the maximum-level mark at level 10. It loads on the frame after <see cref="setLoad"/>; a
/// successful upgrade of its hero counts health and damage up from their old values.
/// </summary>
public sealed class HeroeStatsPanel : Component
{
    public const int MaxLevel = 10;

    public int heroeIndex;
    public Text? levelText;
    public Text? healthText;
    public Text? damageText;
    public Text? upgradeText;
    public Text? priceText;
    public Button? upgradeB;
    public Image? xpBar;
    public GameObject? upgradeValues;
    public GameObject? maxLevel;
    public int startDamage = 100;
    public int startLife = 2000;
    public Text? numberKills;
    public Text? numberDeaths;
    public Text? numberAssits;
    public int numberSkins = 3;
    public Button? equipSkin1;
    public Button? equipSkin2;
    public Button? equipSkin3;
    public Button? buySkin2;
    public Button? buySkin3;
    public GameObject? heroStats;

    /// <summary>The "Equipped" marks of skins 1 to 3; only the equipped skin's shows.</summary>
    public GameObject?[] equippedMarks = new GameObject?[3];
    public bool isLoaded = true;
    public bool flagUpgraded;
    public int level;
    public bool updateNumbers;
    public int damage;
    public int health;
    public int value;
    public int value2;

    public MultiplayerMenu? menu;

    /// <summary>The camera drawing this hero's portrait; on only while the panel is open.</summary>
    public GameObject? portraitCamera;

    public ProfileManager? Profile { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    public void setLoad() => isLoaded = false;

    public void equiparSkin1() => EquipSkin(1);

    public void equiparSkin2() => EquipSkin(2);

    public void equiparSkin3() => EquipSkin(3);

    /// <summary>The hero's health and damage at a level: the hero's own start values plus the growth per level.</summary>
    public (int Health, int Damage) StatsAt(int lvl)
    {
        var stats = HeroesStats.instance;
        return stats != null && !stats.IsDestroyed && stats.startHealth.Length > 0
            ? (stats.MaxHealth(heroeIndex, lvl), stats.HitDamage(heroeIndex, lvl))
            : (startLife + 20 * lvl, startDamage + 12 * lvl);
    }

    /// <summary>The hero's second and third skins in the profile: 2h and 2h + 1.</summary>
    public static (int Second, int Third) ProfileSkins(int hero) => (2 * hero, 2 * hero + 1);

    /// <summary>Starts the count-up when the menu reports a successful upgrade of this panel's hero.</summary>
    public void triggerUpdate()
    {
        if (menu == null || !menu.sucessUpgrade || menu.heroSelectedIndex != heroeIndex || CurrentProfile?.playerData == null)
        {
            flagUpgraded = false;
            return;
        }
        menu.sucessUpgrade = false;
        flagUpgraded = true;
        updateNumbers = true;
        var (h, d) = StatsAt(CurrentProfile.getHeroeLevel(heroeIndex));
        var growth = StatsAt(1);
        var base0 = StatsAt(0);
        value = h - (growth.Health - base0.Health);
        value2 = d - (growth.Damage - base0.Damage);
        Tween.Value(value, h, 0.6f, v => value = (int)MathF.Round(v), this);
        Tween.Value(value2, d, 0.7f, v => value2 = (int)MathF.Round(v), this).OnComplete(() =>
        {
            updateNumbers = false;
            flagUpgraded = false;
            if (menu != null)
            {
                menu.heroSelectedIndex = -1;
            }
        });
        isLoaded = false;
    }

    protected override void Update()
    {
        if (updateNumbers && flagUpgraded)
        {
            Show(healthText, value);
            Show(damageText, value2);
        }
        var profile = CurrentProfile;
        if (isLoaded || profile?.playerData == null)
        {
            return;
        }
        level = profile.getHeroeLevel(heroeIndex);
        profile.equipHero(heroeIndex);
        Show(levelText, level);
        (health, damage) = StatsAt(level);
        if (!(updateNumbers && flagUpgraded))
        {
            Show(healthText, health);
            Show(damageText, damage);
        }
        var cost = HeroesManager.Current.levelUpCost(level);
        var need = HeroesManager.Current.levelUpXP(level);
        var points = profile.getHeroeUpgradePoints(heroeIndex);
        Show(priceText, cost);
        if (upgradeText != null)
        {
            upgradeText.Value = points.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
        if (xpBar != null)
        {
            xpBar.FillAmount = need > 0 ? Math.Clamp(points / (float)need, 0f, 1f) : 1f;
        }
        if (!profile.isHeroeUnlocked(heroeIndex))
        {
            // A locked hero shows its numbers but no skins or statistics, and cannot be upgraded.
            if (upgradeB != null)
            {
                upgradeB.Interactable = false;
            }
            upgradeValues?.SetActive(false);
            maxLevel?.SetActive(false);
            SetSkinsVisible(false);
            heroStats?.SetActive(false);
            isLoaded = true;
            return;
        }
        SetSkinsVisible(true);
        heroStats?.SetActive(true);
        if (profile.getSkinEquiped(heroeIndex) == 0)
        {
            profile.equipSkin(1, heroeIndex);
        }
        var equipped = profile.getSkinEquiped(heroeIndex);
        equipSkin1?.GameObject.SetActive(equipped != 1);
        equipSkin2?.GameObject.SetActive(equipped != 2);
        equipSkin3?.GameObject.SetActive(equipped != 3);
        for (var i = 0; i < equippedMarks.Length; i++)
        {
            equippedMarks[i]?.SetActive(equipped == i + 1);
        }
        var (second, third) = ProfileSkins(heroeIndex);
        SkinButtons(profile.isSkinUnlocked(second), buySkin2, equipSkin2);
        SkinButtons(profile.isSkinUnlocked(third), buySkin3, equipSkin3);
        Show(numberKills, profile.getKills(heroeIndex));
        Show(numberDeaths, profile.getDeaths(heroeIndex));
        Show(numberAssits, profile.getAssists(heroeIndex));
        var top = level >= MaxLevel;
        var ready = !top && need >= 0 && points >= need;
        if (upgradeB != null)
        {
            upgradeB.Interactable = ready;
            upgradeB.GameObject.SetActive(!top);
        }
        upgradeValues?.SetActive(ready);
        xpBar?.GameObject.SetActive(!top);
        upgradeText?.GameObject.SetActive(!top);
        maxLevel?.SetActive(top);
        isLoaded = true;
    }

    private void SetSkinsVisible(bool visible)
    {
        foreach (var b in new[] { equipSkin1, equipSkin2, equipSkin3, buySkin2, buySkin3 })
        {
            b?.GameObject.SetActive(visible);
        }
        foreach (var mark in equippedMarks)
        {
            mark?.SetActive(false);
        }
    }

    private static void SkinButtons(bool unlocked, Button? buy, Button? equip)
    {
        if (unlocked)
        {
            buy?.GameObject.SetActive(false);
            return;
        }
        if (buy != null)
        {
            buy.GameObject.SetActive(true);
            buy.Interactable = true;
        }
        equip?.GameObject.SetActive(false);
    }

    private void EquipSkin(int skin)
    {
        var profile = CurrentProfile;
        if (profile?.playerData == null || !profile.isHeroeUnlocked(heroeIndex))
        {
            return;
        }
        profile.equipSkin(skin, heroeIndex);
        profile.Save();
        isLoaded = false;
    }

    private static void Show(Text? text, int number)
    {
        if (text != null)
        {
            text.Value = number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
