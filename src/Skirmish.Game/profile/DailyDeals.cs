using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// The daily-offers panel: the free-chest button and two hero-point offers a day (Evie or Skully first, Brock or
/// Brains second). An offer not rolled since the last reset is rolled on the first frame after login; a hero at its
/// point cap has its offer rolled but not shown.
/// </summary>
public sealed class DailyDeals : Component
{
    public GameObject? freeChest;
    public GameObject? bonusEvie;
    public GameObject? bonusSkully;
    public GameObject? bonusBrock;
    public GameObject? bonusBrains;
    public bool updated;

    /// <summary>Whether the free-chest button can be pressed.</summary>
    public bool freeChestEnabled;

    /// <summary>Makes the panel redraw on its next frame.</summary>
    public void enableUpdate() => updated = false;

    protected override void Update()
    {
        var profile = ProfileManager.instance;
        var data = profile?.playerData;
        if (updated || data == null || !profile!.alreadyLogOn)
        {
            return;
        }
        freeChestEnabled = data.freeChest;
        data.dailyDeal1 = Offer(profile, data.dailyDeal1, 1, 2, bonusEvie, bonusSkully, 100);
        data.dailyDeal2 = Offer(profile, data.dailyDeal2, 3, 4, bonusBrock, bonusBrains, 200);
        updated = true;
    }

    /// <summary>
    /// One offer slot: 0 rolls one of its two packs; a rolled pack (a or b) is shown unless its hero (pack − 1) is
    /// capped; a bought pack (bought + a or bought + b) is hidden. Returns the slot's new state.
    /// </summary>
    private int Offer(ProfileManager profile, int state, int a, int b, GameObject? offerA, GameObject? offerB, int bought)
    {
        if (state == 0)
        {
            state = Engine.Random.Range(a, b + 1);
        }
        if (state == a || state == b)
        {
            if (!profile.reachedLevelCap(state - 1))
            {
                (state == a ? offerA : offerB)?.SetActive(true);
            }
        }
        else if (state == bought + a)
        {
            offerA?.SetActive(false);
        }
        else if (state == bought + b)
        {
            offerB?.SetActive(false);
        }
        return state;
    }
}
