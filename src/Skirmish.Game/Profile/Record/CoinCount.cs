namespace Skirmish.Game.Profile;

/// <summary>The stored form of the separate coin counter: { "coins": n }.</summary>
public sealed class CoinCount
{
    public int coins;
}
