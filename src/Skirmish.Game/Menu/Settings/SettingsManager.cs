using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The settings screen: six On/Off button pairs. For each pair the button that would select the current state is
/// disabled (setting true: On disabled, Off enabled; false: the reverse). It takes the profile on its first update
/// and refreshes at once when the profile has a record; afterwards it refreshes on the first frame after
/// <see cref="triggerUpdate"/>. A singleton: a second object destroys itself.
/// </summary>
public sealed class SettingsManager : Component
{
    public static SettingsManager? instance;

    public ProfileManager? profile;
    public Button? camShakeOn;
    public Button? camShakeOff;
    public Button? camSmoothOn;
    public Button? camSmoothOff;
    public Button? camFastAimOn;
    public Button? camFastAimOff;
    public Button? soundFxOn;
    public Button? soundFxOff;
    public Button? musicOn;
    public Button? musicOff;
    public Button? dmgNumbersOn;
    public Button? dmgNumbersOff;
    public bool updated;

    private bool _tookProfile;

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    protected override void OnDestroy() => SceneSingleton.Release(ref instance, this);

    protected override void Update()
    {
        if (!_tookProfile)
        {
            _tookProfile = true;
            profile ??= ProfileManager.instance;
            if (profile?.playerData != null)
            {
                updateButtons();
            }
        }
        if (!updated && profile?.playerData != null)
        {
            updateButtons();
            updated = true;
        }
    }

    /// <summary>Refreshes the twelve buttons from the profile's record (nothing without one).</summary>
    public void updateButtons()
    {
        var d = profile?.playerData;
        if (d == null)
        {
            return;
        }
        Pair(camShakeOn, camShakeOff, d.camShake);
        Pair(camSmoothOn, camSmoothOff, d.camSmooth);
        Pair(camFastAimOn, camFastAimOff, d.fastAim);
        Pair(soundFxOn, soundFxOff, d.soundFx);
        Pair(musicOn, musicOff, d.music);
        Pair(dmgNumbersOn, dmgNumbersOff, d.dmgNumbers);
    }

    /// <summary>Refresh on the next frame.</summary>
    public void triggerUpdate() => updated = false;

    private static void Pair(Button? on, Button? off, bool value)
    {
        if (on != null)
        {
            on.Interactable = !value;
        }
        if (off != null)
        {
            off.Interactable = value;
        }
    }
}
