using Skirmish.Game.Match;

namespace Skirmish.Game.Tutorial;

/// <summary>A navigating opponent bot of the tutorial's last fight: where it starts and its hero.</summary>
public sealed record TutorialGuard(float X, float Z, Player.PlayerHeroe Hero);
