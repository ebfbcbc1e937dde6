namespace Skirmish.Game.Match;

/// <summary>State of one character; travels to peers as a number in the position message.</summary>
public enum PlayerState
{
    Moving = 0,
    Idle = 1,
    Aiming = 2,
    Dead = 3,
    Spawning = 4,
    Taunt = 5,
    Ultimate = 6,
}
