using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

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
        SetInteractable(freeChest, data.freeChest);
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
                Show(state == a ? offerA : offerB, true);
            }
        }
        else if (state == bought + a)
        {
            Show(offerA, false);
        }
        else if (state == bought + b)
        {
            Show(offerB, false);
        }
        return state;
    }

    /// <summary>Shows and enables an offer, or hides and disables it.</summary>
    private static void Show(GameObject? offer, bool on)
    {
        offer?.SetActive(on);
        SetInteractable(offer, on);
    }

    private static void SetInteractable(GameObject? obj, bool on)
    {
        var button = obj?.GetComponentInChildren<Button>(includeInactive: true);
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
