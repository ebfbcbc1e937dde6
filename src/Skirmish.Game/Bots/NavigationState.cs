namespace Skirmish.Game.Bots;

/// <summary>Where a navigating bot is with its current target.</summary>
public enum NavigationState
{
    StartUp = 0,
    Moving = 1,
    Turning = 2,
    Complete = 3,
}
