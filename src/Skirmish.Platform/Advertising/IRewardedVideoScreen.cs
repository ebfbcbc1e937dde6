namespace Skirmish.Platform.Advertising;

/// <summary>
/// Where a rewarded video plays: shown with the video's length, it reports each second left, then either the end
/// (watched to the end) or a skip (the player left early). The stand-in's screen is a full-window sponsor card.
/// </summary>
public interface IRewardedVideoScreen
{
    void Show(float seconds, Action watched, Action skipped);
}
