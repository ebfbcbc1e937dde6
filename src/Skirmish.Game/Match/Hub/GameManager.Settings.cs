namespace Skirmish.Game.Match;

public partial class GameManager
{
    /// <summary>The profile's display settings, or the defaults when there is no profile or no data.</summary>
    public DisplaySettings CurrentSettings => profile?.Settings ?? DisplaySettings.Defaults;

    public bool isMusicOn() => CurrentSettings.music;

    public bool isSFXOn() => CurrentSettings.soundFx;

    public bool isCamShakeOn() => CurrentSettings.camShake;

    public bool isCamSmoothOn() => CurrentSettings.camSmooth;

    public bool isDmgNumbersOn() => CurrentSettings.dmgNumbers;

    public bool isFastAimOn() => CurrentSettings.fastAim;
}
