using Skirmish.Game.Match;

namespace Skirmish.Game.Tutorial;

/// <summary>A target's walk between two floor points.</summary>
public sealed record TutorialWalk(ArenaPoint From, ArenaPoint To);
