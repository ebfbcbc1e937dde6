/*
 * Drives the settings screen inside a loaded menu and checks that in an on/off pair only the
 * button that would change the setting can be pressed. Pair and Set map the same setting names to
 * buttons and to PlayerData fields, so they and the Settings rows have to change together. A press
 * writes the record and the local store at once, while button states and sound sources catch up on
 * the next engine frame, which is why the tests step before they read them.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Profile;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Storage;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The settings screen's twelve buttons, the sound controller and the save after a settings change.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Both values are listed for each setting, so each button is seen once enabled and once
    /// disabled.
    /// </summary>
    public static TheoryData<string, bool> Settings => new()
    {
        { "camShake", true }, { "camShake", false },
        { "camSmooth", true }, { "camSmooth", false },
        { "fastAim", true }, { "fastAim", false },
        { "soundFx", true }, { "soundFx", false },
        { "music", true }, { "music", false },
        { "dmgNumbers", true }, { "dmgNumbers", false },
    };

    /// <summary>
    /// An unknown name falls through to the damage number buttons, so a new setting needs its own
    /// arm here and in Set, or its rows would test the wrong pair.
    /// </summary>
    private static (Button On, Button Off) Pair(SettingsManager m, string setting) => setting switch
    {
        "camShake" => (m.camShakeOn!, m.camShakeOff!),
        "camSmooth" => (m.camSmoothOn!, m.camSmoothOff!),
        "fastAim" => (m.camFastAimOn!, m.camFastAimOff!),
        "soundFx" => (m.soundFxOn!, m.soundFxOff!),
        "music" => (m.musicOn!, m.musicOff!),
        _ => (m.dmgNumbersOn!, m.dmgNumbersOff!),
    };

    /// <summary>
    /// Changes the record only: nothing is saved and no button is touched, so the screen has to
    /// read the value from the record.
    /// </summary>
    private static void Set(PlayerData d, string setting, bool value)
    {
        switch (setting)
        {
            case "camShake": d.camShake = value; break;
            case "camSmooth": d.camSmooth = value; break;
            case "fastAim": d.fastAim = value; break;
            case "soundFx": d.soundFx = value; break;
            case "music": d.music = value; break;
            default: d.dmgNumbers = value; break;
        }
    }

    /// <summary>
    /// The panel is switched on and one frame is run before the static instance is returned, so the
    /// buttons already reflect the profile as it stood at the call.
    /// </summary>
    private static SettingsManager OpenSettings(MenuTestScene scene)
    {
        var menu = scene.LoadMenu();
        var panel = menu.GameObject.Engine.Objects.First(o => o.Name == "SettingsPanel");
        panel.SetActive(true);
        scene.Engine.Step(0.02f);
        return SettingsManager.instance!;
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_button_that_would_select_the_current_state_is_disabled(string setting, bool value)
    {
        using var scene = new MenuTestScene();
        Set(scene.Profile.playerData!, setting, value);
        var manager = OpenSettings(scene);

        var (on, off) = Pair(manager, setting);
        // With the setting on, the On button is disabled and Off enabled; with it off, the
        // reverse.
        Assert.Equal(!value, on.Interactable);
        Assert.Equal(value, off.Interactable);
    }

    [Fact]
    public void Pressing_a_button_changes_the_record_saves_it_locally_and_refreshes_the_screen_on_the_next_frame()
    {
        using var scene = new MenuTestScene();
        var manager = OpenSettings(scene);
        // Precondition: fast aim starts off in the test profile, so On is the button that can be
        // pressed.
        Assert.False(scene.Profile.playerData!.fastAim);
        Assert.True(manager.camFastAimOn!.Interactable);
        Assert.False(manager.camFastAimOff!.Interactable);

        manager.camFastAimOn.Press();
        Assert.True(scene.Profile.playerData.fastAim);
        // Read back before any frame is run, so the save must happen within the press itself.
        var stored = scene.Profile.LocalStore.Read<PlayerData>(scene.Profile.identifierTmp).Value!;
        Assert.True(stored.fastAim);

        scene.Engine.Step(0.02f);
        Assert.False(manager.camFastAimOn.Interactable);
        Assert.True(manager.camFastAimOff.Interactable);
    }

    [Fact]
    public void Sound_sources_follow_the_music_and_effects_flags_from_the_next_frame()
    {
        using var scene = new MenuTestScene();
        var music = new GameObject("music", scene.Engine).AddComponent<AudioSource>();
        var effect = new GameObject("effect", scene.Engine).AddComponent<AudioSource>();
        // The music argument decides which flag a source obeys: true follows the music setting,
        // false the sound effects setting.
        SoundController.For(music, music: true);
        SoundController.For(effect, music: false);
        var d = scene.Profile.playerData!;
        // The two flags get opposite values, here and after the flip below, so a controller that
        // read the wrong one would fail.
        d.music = true;
        d.soundFx = false;

        scene.Engine.Step(0.02f);
        Assert.False(music.Mute);
        Assert.True(effect.Mute);

        scene.Profile.disableMusic();
        scene.Profile.enableSound();
        Assert.False(music.Mute); // not yet: the controllers apply it on their next frame
        scene.Engine.Step(0.02f);
        Assert.True(music.Mute);
        Assert.False(effect.Mute);
    }
}
