/*
 * Ties each MatchSetting to its DisplaySettings field and its label text. The three switch
 * expressions must stay in step: their last arm stands for DamageNumbers, so an enum member added
 * without its own arms would read, change and label the damage numbers instead.
 */
namespace Skirmish.Game.Match;

/// <summary>Reading and changing one switch of <see cref="DisplaySettings"/>.</summary>
public static class MatchSettingsMath
{
    public static bool Get(DisplaySettings s, MatchSetting setting) => setting switch
    {
        MatchSetting.CameraShake => s.camShake,
        MatchSetting.CameraSmoothing => s.camSmooth,
        MatchSetting.FastAim => s.fastAim,
        MatchSetting.Sound => s.soundFx,
        MatchSetting.Music => s.music,
        _ => s.dmgNumbers,
    };

    /// <summary>
    /// Returns a changed copy and leaves the caller's settings as they were, so the result has to
    /// be stored, as GameManager.SetSetting does.
    /// </summary>
    public static DisplaySettings With(DisplaySettings s, MatchSetting setting, bool on) => setting switch
    {
        MatchSetting.CameraShake => s with { camShake = on },
        MatchSetting.CameraSmoothing => s with { camSmooth = on },
        MatchSetting.FastAim => s with { fastAim = on },
        MatchSetting.Sound => s with { soundFx = on },
        MatchSetting.Music => s with { music = on },
        _ => s with { dmgNumbers = on },
    };

    /// <summary>The panel's label of a switch.</summary>
    public static string Label(MatchSetting setting) => MatchTexts.Get(setting switch
    {
        MatchSetting.CameraShake => MatchTexts.CameraShake,
        MatchSetting.CameraSmoothing => MatchTexts.CameraSmoothing,
        MatchSetting.FastAim => MatchTexts.FastAim,
        MatchSetting.Sound => MatchTexts.Sound,
        MatchSetting.Music => MatchTexts.Music,
        _ => MatchTexts.DamageNumbers,
    });
}
