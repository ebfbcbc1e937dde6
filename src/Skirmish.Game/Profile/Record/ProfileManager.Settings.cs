namespace Skirmish.Game.Profile;

/// <summary>The settings toggles stored in the record, and the account's region and administrator queries.</summary>
public sealed partial class ProfileManager
{
    public void enableSound() => SetSound(true);

    public void disableSound() => SetSound(false);

    public void enableMusic() => SetMusic(true);

    public void disableMusic() => SetMusic(false);

    public void enableDamageNumbers() => Change(d => d.dmgNumbers = true);

    public void disableDamageNumbers() => Change(d => d.dmgNumbers = false);

    public void enableFastAim() => Change(d => d.fastAim = true);

    public void disableFastAim() => Change(d => d.fastAim = false);

    public void enableCamShake() => Change(d => d.camShake = true);

    public void disableCamShake() => Change(d => d.camShake = false);

    public void enableCamSmooth() => Change(d => d.camSmooth = true);

    public void disableCamSmoothe() => Change(d => d.camSmooth = false);

    public void closeSettings() => settingsChanged = false;

    /// <summary>The account service placed the player in the "Europe" region.</summary>
    public bool isEU() => myPlayer.server == "Europe";

    /// <summary>The account's voucher is 0.</summary>
    public bool isAdmin() => myPlayer.voucher == 0;

    private void SetSound(bool on)
    {
        Change(d => d.soundFx = on);
        settingsChanged = true;
    }

    private void SetMusic(bool on)
    {
        Change(d => d.music = on);
        settingsChanged = true;
    }
}
