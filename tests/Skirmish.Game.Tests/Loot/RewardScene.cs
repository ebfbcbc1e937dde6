/*
 * Sets up the reward queue and the chest manager in a new engine for the loot tests. The
 * constructor registers the templates first and then builds the objects; tests advance time with
 * Frame and read the queue through PanelObjects and Visible.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Loot;

/// <summary>A fresh engine with the reward queue (window and panel container) and the chest manager, headless.</summary>
internal sealed class RewardScene
{
    public RewardScene(int seed = 1234)
    {
        // Static instances outlive a scene, so those of an earlier test are dropped before new
        // managers are added.
        BonusManager.instance = null;
        ChestManager.instance = null;
        Engine = new Engine(seed);
        Engine.Current = Engine;
        BonusTemplates.Register(Engine);
        LootTemplates.Register(Engine, LootData.Load());

        var bonusObject = new GameObject("Bonus", Engine);
        Window = new GameObject("Reward window", Engine);
        Window.Transform.SetParent(bonusObject.Transform);
        var parent = new GameObject("Rewards", Engine);
        parent.Transform.SetParent(Window.Transform);
        // Hidden before the manager is added, so the scene starts with no reward window open.
        Window.SetActive(false);
        Bonus = bonusObject.AddComponent(new BonusManager { bonusParent = parent.Transform });
        Chests = new GameObject("Chests", Engine).AddComponent<ChestManager>();
    }

    public Engine Engine { get; }

    public BonusManager Bonus { get; }

    public ChestManager Chests { get; }

    public GameObject Window { get; }

    public Transform Panels => Bonus.bonusParent!;

    /// <summary>The panels in queue order.</summary>
    public List<GameObject> PanelObjects => Panels.Children.Select(c => c.GameObject).Where(o => !o.IsDestroyed).ToList();

    /// <summary>
    /// Rebuilt on each read and without destroyed panels, so read it again after a Frame.
    /// </summary>
    public List<bool> Visible => PanelObjects.Select(o => o.ActiveSelf).ToList();

    public void Frame() => Engine.Step(0.02f);
}
