namespace Skirmish.Game.Match;

/// <summary>The end-of-match results screen.</summary>
public interface IResultsScreen
{
    void ShowResults(bool win);
}
