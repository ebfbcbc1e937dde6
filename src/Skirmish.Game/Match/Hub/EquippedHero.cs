namespace Skirmish.Game.Match;

/// <summary>The hero the local player brings into an offline match: the profile's equipped hero, or Skully without one.</summary>
public static class EquippedHero
{
    public const Player.PlayerHeroe Default = Player.PlayerHeroe.Skully;

    /// <summary>
    /// The equipped hero of the profile in force (a profile set for the match, else the live profile singleton) when
    /// it can tell, else <see cref="Default"/>; out-of-range numbers give the default.
    /// </summary>
    public static Player.PlayerHeroe Current() => From(MatchProfile.Resolve() as IEquippedHeroSource);

    public static Player.PlayerHeroe From(IEquippedHeroSource? source)
    {
        if (source == null)
        {
            return Default;
        }
        var hero = source.EquippedHero;
        return hero is >= 0 and <= (int)Player.PlayerHeroe.Boris ? (Player.PlayerHeroe)hero : Default;
    }
}
