using System.Globalization;
using System.Numerics;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The reward queue. Granting a reward changes the profile at once and queues one panel under
/// <see cref="bonusParent"/>; the reward window (the first child of this object) shows the panels of a batch one
/// after another. Every grant assumes its caller has already added 1 to <see cref="numberBonus"/>.
/// </summary>
public sealed partial class BonusManager : Component
{
    public Text? itemsLeft;
    public Button? closeB;
    public int bonusPage;
    public int numberBonus;

    public string xpBonus = BonusTemplates.HeroPoints;
    public string goldBonus = BonusTemplates.Gold;
    public string gemBonus = BonusTemplates.Gems;
    public string heroeSkully = BonusTemplates.Heroe(1);
    public string heroeBrock = BonusTemplates.Heroe(2);
    public string heroeBrains = BonusTemplates.Heroe(3);
    public string heroeP4 = BonusTemplates.Heroe(4);
    public string heroeP5 = BonusTemplates.Heroe(5);
    public string heroeP6 = BonusTemplates.Heroe(6);
    public string heroeP7 = BonusTemplates.Heroe(7);
    public string emoteBonus = BonusTemplates.Emote;
    public string skinBonus = BonusTemplates.Skin;
    public string ticketBonus = BonusTemplates.Ticket;

    public static BonusManager? instance;

    public Transform? bonusParent;

    /// <summary>The reward window: the first child of this object.</summary>
    public GameObject? Window => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
        {
            return;
        }
        closeB?.OnClick.AddListener(closeBonus);
    }

    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }

    protected override void Update()
    {
        if (itemsLeft != null)
        {
            itemsLeft.Value = ItemsLeftCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The rewards of the batch still to be shown after the current one.</summary>
    public int ItemsLeftCount => numberBonus - bonusPage - 1;

    public void setNumberBonus(int b) => numberBonus = b;

    /// <summary>Shows the reward window when the batch holds a panel (an empty window would have nothing to page through).</summary>
    public void ShowWindow()
    {
        if (numberBonus > 0)
        {
            Window?.SetActive(true);
        }
    }

    /// <summary>Passes to the next panel of the batch; after the last one hides the window and empties the queue.</summary>
    public void showNextBonus()
    {
        bonusPage++;
        if (bonusPage < numberBonus && bonusParent != null && bonusPage < bonusParent.ChildCount)
        {
            // Later children draw over the earlier ones, so the page shows on top of the panels already seen.
            bonusParent.GetChild(bonusPage).GameObject.SetActive(true);
            return;
        }
        bonusPage = 0;
        Window?.SetActive(false);
        DestroyBatch();
        numberBonus = 0;
    }

    /// <summary>Closes the window at once; the rewards were granted when queued, so nothing is lost.</summary>
    public void closeBonus()
    {
        bonusPage = 0;
        DestroyBatch();
        Window?.SetActive(false);
        numberBonus = 0;
    }

    private void DestroyBatch()
    {
        if (bonusParent == null)
        {
            return;
        }
        var count = Math.Min(numberBonus, bonusParent.ChildCount);
        for (var i = 0; i < count; i++)
        {
            GameObject.Destroy(bonusParent.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Creates a panel from its template, lets <paramref name="configure"/> fill it while it is still asleep, places it
    /// last under <see cref="bonusParent"/> and makes it visible only when it is the first reward of the batch.
    /// </summary>
    internal T? QueuePanel<T>(string template, Action<T> configure) where T : class
    {
        if (bonusParent == null || !Engine.Templates.Has(template))
        {
            // Without a panel to show, the reward (already granted) must not hold a place in the batch.
            Log.Line($"reward panel '{template}' is not available; the reward is granted without a panel");
            numberBonus = Math.Max(0, numberBonus - 1);
            return null;
        }
        var staging = new GameObject("Bonus staging", Engine);
        staging.SetActive(false);
        var panel = Engine.Templates.Create(template, Vector3.Zero, Quaternion.Identity, staging.Transform);
        var component = panel.GetComponentInChildren<T>(includeInactive: true);
        if (component != null)
        {
            configure(component);
        }
        panel.SetActive(numberBonus == 1);
        panel.Transform.SetParent(bonusParent, false);
        GameObject.Destroy(staging);
        ProfileManager.instance?.Refresh();
        return component;
    }
}
