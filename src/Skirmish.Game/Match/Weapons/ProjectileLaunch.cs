namespace Skirmish.Game.Match;

/// <summary>One projectile of a shot: its turn from the fire direction (degrees about the vertical axis) and its speed.</summary>
public readonly record struct ProjectileLaunch(float AngleDegrees, float Speed);
