using Skirmish.Game.Profile;

namespace Skirmish.Game.Match;

/// <summary>The profile singleton as the match sees it: display settings, equipped emote and hero, result posting.</summary>
public sealed class ProfileMatchAdapter : IMatchProfile, IEquippedHeroSource, IMatchSettingsStore
{
    private readonly ProfileManager _profile;

    public ProfileMatchAdapter(ProfileManager profile) => _profile = profile;

    public DisplaySettings? Settings => _profile.playerData is { } d
        ? new DisplaySettings(d.music, d.soundFx, d.camShake, d.camSmooth, d.dmgNumbers, d.fastAim)
        : null;

    public int EquippedEmote => _profile.playerData?.equipedEmote ?? 0;

    /// <summary>The record's equipped hero; -1 (no hero, so the default applies) without a record.</summary>
    public int EquippedHero => _profile.playerData?.equipedHeroe ?? -1;

    public bool CanStore => _profile.playerData != null;

    /// <summary>Changes the switch in the live record and writes the record to the local save at once.</summary>
    public void Set(MatchSetting setting, bool on)
    {
        switch (setting)
        {
            case MatchSetting.CameraShake when on: _profile.enableCamShake(); break;
            case MatchSetting.CameraShake: _profile.disableCamShake(); break;
            case MatchSetting.CameraSmoothing when on: _profile.enableCamSmooth(); break;
            case MatchSetting.CameraSmoothing: _profile.disableCamSmoothe(); break;
            case MatchSetting.FastAim when on: _profile.enableFastAim(); break;
            case MatchSetting.FastAim: _profile.disableFastAim(); break;
            case MatchSetting.Sound when on: _profile.enableSound(); break;
            case MatchSetting.Sound: _profile.disableSound(); break;
            case MatchSetting.Music when on: _profile.enableMusic(); break;
            case MatchSetting.Music: _profile.disableMusic(); break;
            case MatchSetting.DamageNumbers when on: _profile.enableDamageNumbers(); break;
            default: _profile.disableDamageNumbers(); break;
        }
        _profile.Save();
    }

    public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match)
    {
        if (_profile.playerData != null)
        {
            _profile.PostResults(hero, kills, deaths, assists, won != 0, experience, match);
        }
    }
}
