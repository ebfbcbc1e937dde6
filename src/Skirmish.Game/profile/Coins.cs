using System.Globalization;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>
/// A coin counter of its own, kept under the save identifier "coins" apart from the profile's coins: it loads its
/// value when created (0 when nothing is stored) and stores it after every change.
/// </summary>
public sealed class Coins : Component
{
    public const string SaveIdentifier = "coins";

    public int coins;
    public string text = "";

    /// <summary>Where the value is kept; set before the object wakes.</summary>
    public ICoinStore? store;

    protected override void Awake() => coins = store?.Load(SaveIdentifier, 0) ?? 0;

    protected override void Update() => text = coins.ToString(CultureInfo.InvariantCulture);

    public void Save() => store?.Save(SaveIdentifier, coins);

    public void More() => More(1);

    public void More(int more)
    {
        coins += more;
        Save();
    }
}
