/*
 * Builds the shared setting for the reward tests: an engine, an offline profile with a fresh
 * record, a hidden reward window with its queue, and a chest manager. The constructor clears the
 * static instances, registers the templates, and then creates the managers that use them. Tests
 * queue or roll rewards through Bonus and Chests, advance with Frame, and read the outcome from
 * Data and the panel lists.
 */
using Skirmish.Configuration;
using Skirmish.Game.Profile;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Profile;

/// <summary>
/// A fresh engine with a live profile (offline, over a temporary data folder), the reward queue (window and panel
/// container) and the chest manager, headless.
/// </summary>
internal sealed class RewardScene
{
    /// <summary>
    /// The seed goes to the engine, so a test can vary the chest rolls by passing different values.
    /// </summary>
    public RewardScene(int seed = 1234)
    {
        // These fields are static and outlive a test, so managers left by an earlier scene are
        // dropped before new ones are created.
        BonusManager.instance = null;
        ChestManager.instance = null;
        ProfileManager.instance = null;
        MissionsManager.instance = null;
        ProfileTexts.Lookup = null;
        Engine = new Engine(seed);
        Engine.Current = Engine;
        BonusTemplates.Register(Engine);
        UpgradePointsManager.RegisterTemplate(Engine);
        LootTemplates.Register(Engine, LootData.Load());

        var profileObject = new GameObject("Profile", Engine);
        // Settings, folder and the offline flag are assigned before the scope closes, so the
        // profile starts offline on its own temporary folder.
        using (Engine.BeginBuild())
        {
            Profile = profileObject.AddComponent<ProfileManager>();
            Profile.Settings = new ClientSettings(SettingsSource.Load(null, new Dictionary<string, string>(), new Dictionary<string, string?>()));
            Profile.Folder = DataFolder.CreateTemporary();
            Profile.offlineTest = true;
        }
        // Gives the test a new record in place of whatever the profile started with, so its
        // amounts begin at the defaults.
        Profile.playerData = new PlayerData();
        Profile.alreadyLogOn = true;

        var bonusObject = new GameObject("Bonus", Engine);
        Window = new GameObject("Reward window", Engine);
        Window.Transform.SetParent(bonusObject.Transform);
        var parent = new GameObject("Rewards", Engine);
        parent.Transform.SetParent(Window.Transform);
        // The window begins hidden, so a test that finds it active knows that ShowWindow opened
        // it.
        Window.SetActive(false);
        ItemsLeft = new GameObject("Items left", Engine).AddComponent<Text>();
        Bonus = bonusObject.AddComponent(new BonusManager { bonusParent = parent.Transform, itemsLeft = ItemsLeft });
        // Tests fill or roll the chests themselves.
        Chests = new GameObject("Chests", Engine).AddComponent(new ChestManager { rollOnStart = false, rerollAfterOpening = false });
        Chests.Configure(LootData.Load());
    }

    public Engine Engine { get; }

    public ProfileManager Profile { get; }

    /// <summary>
    /// Read through the profile on each use, so it follows a test that replaces playerData.
    /// </summary>
    public PlayerData Data => Profile.playerData!;

    public BonusManager Bonus { get; }

    public ChestManager Chests { get; }

    public GameObject Window { get; }

    public Text ItemsLeft { get; }

    /// <summary>The amount texts of the coin, gem and ticket panels, in queue order.</summary>
    public List<string> AmountTexts => PanelObjects
        .Select(o => o.GetComponent<GoldBonus>()?.goldText?.Value ?? o.GetComponent<TicketBonus>()?.ticketText?.Value)
        .OfType<string>()
        .ToList();

    public Transform Panels => Bonus.bonusParent!;

    /// <summary>The panels in queue order.</summary>
    public List<GameObject> PanelObjects => Panels.Children.Select(c => c.GameObject).Where(o => !o.IsDestroyed).ToList();

    /// <summary>
    /// Looks at each panel's own active flag and not its parents', so a panel can count as visible
    /// while the window is hidden.
    /// </summary>
    public List<bool> Visible => PanelObjects.Select(o => o.ActiveSelf).ToList();

    public void Frame() => Engine.Step(0.02f);
}
