namespace Skirmish.Game.Profile;

/// <summary>The settings toggles stored in the record, and the account's region and administrator queries.</summary>
public sealed partial class ProfileManager
{
    public void enableSound() => SetSound(true);

    public void disableSound() => SetSound(false);

    public void enableMusic() => SetMusic(true);

    public void disableMusic() => SetMusic(false);

    public void enableDamageNumbers() => ChangeSetting(d => d.dmgNumbers = true);

    public void disableDamageNumbers() => ChangeSetting(d => d.dmgNumbers = false);

    public void enableFastAim() => ChangeSetting(d => d.fastAim = true);

    public void disableFastAim() => ChangeSetting(d => d.fastAim = false);

    public void enableCamShake() => ChangeSetting(d => d.camShake = true);

    public void disableCamShake() => ChangeSetting(d => d.camShake = false);

    public void enableCamSmooth() => ChangeSetting(d => d.camSmooth = true);

    public void disableCamSmoothe() => ChangeSetting(d => d.camSmooth = false);

    public void closeSettings() => settingsChanged = false;

    /// <summary>The account service placed the player in the "Europe" region.</summary>
    public bool isEU() => myPlayer.server == "Europe";

    /// <summary>The account's voucher is 0.</summary>
    public bool isAdmin() => myPlayer.voucher == 0;

    /// <summary>Changes a setting of the live record and writes the record locally at once.</summary>
    private void ChangeSetting(Action<PlayerData> change)
    {
        if (playerData == null)
        {
            return;
        }
        change(playerData);
        Save();
    }

    private void SetSound(bool on)
    {
        ChangeSetting(d => d.soundFx = on);
        settingsChanged = true;
    }

    private void SetMusic(bool on)
    {
        ChangeSetting(d => d.music = on);
        settingsChanged = true;
    }
}
