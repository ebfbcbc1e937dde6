namespace Skirmish.Game.Match;

/// <summary>State of a match scene; only <see cref="Playing"/> lets the match run.</summary>
public enum GameState
{
    Pause = 0,
    Playing = 1,
    MatchStart = 2,
    MatchOver = 3,
    SelectPlayer = 4,
    WaitingLobby = 5,
}
