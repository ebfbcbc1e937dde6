namespace Skirmish.Game.Match;

/// <summary>One hero's row of the stats table.</summary>
public sealed record HeroStatsEntry(string name, int startHealth, int startDamage);
