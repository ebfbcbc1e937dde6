namespace Skirmish.Game.Match;

/// <summary>A component of the end-of-match panel that takes the win flag when the panel is shown.</summary>
public interface IWinFlagReceiver
{
    void SetWin(bool win);
}
