namespace Skirmish.Game.Match;

/// <summary>The shared table of match constants. The match logic uses its own class fields for working numbers.</summary>
public static class Constants
{
    public const int NUMBER_OF_PLAYERS = 4;
    public const float SPEED_MOVEMENT = 1.36f;
    public const float SPEED_SMOOTH_TIME = 0.145f;
    public const int START_ANGLE = 0;
    public const int BOX_TAG = 3;
    public const int WALL_TAG = 4;
    public const int ENEMY_TAG = 5;
    public const int PLAYER_TAG = 6;
    public const int TEAMATE_TAG = 7;
}
