using Skirmish.Game.Profile;

namespace Skirmish.Game.Match;

/// <summary>The profile singleton as the match sees it: display settings, equipped emote and hero, result posting.</summary>
public sealed class ProfileMatchAdapter : IMatchProfile, IEquippedHeroSource
{
    private readonly ProfileManager _profile;

    public ProfileMatchAdapter(ProfileManager profile) => _profile = profile;

    public DisplaySettings? Settings => _profile.playerData is { } d
        ? new DisplaySettings(d.music, d.soundFx, d.camShake, d.camSmooth, d.dmgNumbers, d.fastAim)
        : null;

    public int EquippedEmote => _profile.playerData?.equipedEmote ?? 0;

    /// <summary>The record's equipped hero; -1 (no hero, so the default applies) without a record.</summary>
    public int EquippedHero => _profile.playerData?.equipedHeroe ?? -1;

    public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match)
    {
        if (_profile.playerData != null)
        {
            _profile.PostResults(hero, kills, deaths, assists, won != 0, experience, match);
        }
    }
}
