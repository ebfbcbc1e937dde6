namespace Skirmish.Game.Online;

/// <summary>The profile link used until the profile registers itself: no matches played, a friend id kept here.</summary>
public sealed class DetachedMultiplayerProfile : IMultiplayerProfile
{
    public int TotalMatches { get; set; }

    public string friendID { get; set; } = "";
}
