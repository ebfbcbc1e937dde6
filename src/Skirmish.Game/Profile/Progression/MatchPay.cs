namespace Skirmish.Game.Profile;

/// <summary>What a finished match pays before the coin buckets: pass keys, the coin unit f and account experience.</summary>
public readonly record struct MatchPay(int Keys, int CoinUnit, int AccountXP);
