using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// A coin counter of its own, kept under the identifier "coins" apart from the profile's coins: it loads its
/// value when created (0 when nothing is stored) and stores it after every change.
/// </summary>
public sealed class Coins : Component
{
    public const string SaveIdentifier = "coins";

    public int coins;
    /// <summary>The counter's label; the text widget on this object when not set.</summary>
    public Text? text;

    /// <summary>Where the value is kept (the preference store unless set before the object wakes).</summary>
    public ICoinStore? store;

    protected override void Awake()
    {
        store ??= new PreferenceCoinStore();
        coins = store.Load(SaveIdentifier, 0);
        text ??= GetComponent<Text>();
    }

    protected override void Update()
    {
        if (text != null)
        {
            text.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Save() => store?.Save(SaveIdentifier, coins);

    public void More() => More(1);

    public void More(int more)
    {
        coins += more;
        Save();
    }
}
