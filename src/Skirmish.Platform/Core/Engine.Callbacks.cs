namespace Skirmish.Platform.Core;

// The per-callback lists: each holds the enabled components on active objects whose type overrides that callback,
// kept up to date as components are added, enabled, disabled and destroyed and as objects change activity, so a
// frame walks only the components it calls.
public sealed partial class Engine
{
    private readonly CallbackList _updates = new();
    private readonly CallbackList _lateUpdates = new();
    private readonly CallbackList _fixedUpdates = new();

    /// <summary>Components called at each update, late update and fixed step now (for diagnostics and benchmarks).</summary>
    public (int Update, int LateUpdate, int FixedUpdate) CallbackListSizes => (_updates.Count, _lateUpdates.Count, _fixedUpdates.Count);

    /// <summary>Puts the component in or out of its callback lists to match whether it is active and enabled now.</summary>
    internal void RefreshListing(Component c)
    {
        var wanted = c.IsActiveAndEnabled;
        if (wanted == c.Listed)
        {
            return;
        }
        c.Listed = wanted;
        var kinds = c.Callbacks;
        if ((kinds & CallbackKinds.Update) != 0)
        {
            Toggle(_updates, c, wanted);
        }
        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            Toggle(_lateUpdates, c, wanted);
        }
        if ((kinds & CallbackKinds.FixedUpdate) != 0)
        {
            Toggle(_fixedUpdates, c, wanted);
        }
    }

    /// <summary>Refreshes the listing of every component on the object (after its activity in the hierarchy changed).</summary>
    internal void RefreshListing(GameObject obj)
    {
        var comps = obj._components;
        for (var i = 0; i < comps.Count; i++)
        {
            RefreshListing(comps[i]);
        }
    }

    private static void Toggle(CallbackList list, Component c, bool add)
    {
        if (add)
        {
            list.Add(c);
        }
        else
        {
            list.Remove(c);
        }
    }
}
