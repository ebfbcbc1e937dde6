namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>
    /// The profile's display settings; without a profile record, those changed in this match, else the defaults.
    /// </summary>
    public DisplaySettings CurrentSettings => profile?.Settings ?? _matchSettings ?? DisplaySettings.Defaults;

    public bool isMusicOn() => CurrentSettings.music;

    public bool isSFXOn() => CurrentSettings.soundFx;

    public bool isCamShakeOn() => CurrentSettings.camShake;

    public bool isCamSmoothOn() => CurrentSettings.camSmooth;

    public bool isDmgNumbersOn() => CurrentSettings.dmgNumbers;

    public bool isFastAimOn() => CurrentSettings.fastAim;
}
