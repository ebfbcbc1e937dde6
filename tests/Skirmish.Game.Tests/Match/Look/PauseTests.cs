/*
 * Drives the pause overlay with key presses and direct calls on the hub, then reads back the hub's
 * flags, the time scale and the label texts. The Match helper builds a running match with the
 * overlay attached, and Press sends one key down and up over two frames. StoringProfile plays both
 * the profile and the settings store, so a switch can be followed from the overlay into the record
 * and back into its label. Time.TimeScale is static, so each test relies on the fixture's
 * constructor to put it back to 1.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Tests.Match;

/// <summary>The pause overlay offline and online, and the settings switches it changes.</summary>
public sealed class PauseTests
{
    private sealed class StoringProfile : IMatchProfile, IMatchSettingsStore
    {
        public DisplaySettings? Settings { get; set; } = DisplaySettings.Defaults;

        public int EquippedEmote => 0;

        public bool CanStore => true;

        public List<string> Stored { get; } = new();

        public void Set(MatchSetting setting, bool on)
        {
            Stored.Add($"{setting}={on}");
            // Settings is replaced by what With returns, so the match reads the new value the next
            // time it asks. The null-forgiving mark holds because Settings starts at Defaults and
            // no test here clears it.
            Settings = MatchSettingsMath.With(Settings!, setting, on);
        }

        public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match)
        {
        }
    }

    private static MatchFixture Match(bool online, IMatchProfile? profile = null)
    {
        var m = new MatchFixture(enableMP: online, profile: profile);
        PauseOverlayBuilder.Build(m.Hub);
        m.Step();
        return m;
    }

    private static void Press(MatchFixture m, Key key)
    {
        // The key is held for one frame and up for the next, so a second Press of the same key
        // counts as a new press.
        m.Engine.Input.PressKey(key);
        m.Step();
        m.Engine.Input.ReleaseKey(key);
        m.Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Offline_Esc_or_P_stops_time_and_shows_Paused_and_again_resumes(Key key)
    {
        var m = Match(online: false);
        Press(m, key);
        Assert.True(m.Hub.GamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(m.Hub.OverlayShown);
        Assert.Equal("Paused", m.Hub.pauseOverlay!.title!.Value);
        Assert.Equal(GameState.Pause, m.Hub.CurrentGameState);

        Press(m, key);
        Assert.False(m.Hub.OverlayShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.Playing, m.Hub.CurrentGameState);
    }

    [Fact]
    public void The_keys_do_not_pause_before_play_starts_so_the_countdown_is_not_skipped()
    {
        // The hub is left short of Playing, so both keys arrive while the match has not begun.
        var m = new MatchFixture(playing: false);
        PauseOverlayBuilder.Build(m.Hub);
        m.Step();
        Press(m, Key.Escape);
        Press(m, Key.P);
        Assert.False(m.Hub.GamePaused);
        Assert.False(m.Hub.OverlayShown);
        Assert.False(m.Hub.isPlaying());
    }

    [Fact]
    public void Online_Esc_shows_the_same_overlay_without_stopping_time_and_P_does_nothing()
    {
        var m = Match(online: true);
        // P goes first, while the overlay is still closed, so a closed overlay afterwards shows
        // that P itself was ignored.
        Press(m, Key.P);
        Assert.False(m.Hub.OverlayShown);
        Press(m, Key.Escape);
        Assert.True(m.Hub.OverlayShown);
        Assert.False(m.Hub.GamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(m.Hub.isPlaying());
        m.Hub.ResumeFromOverlay();
        Assert.False(m.Hub.OverlayShown);
    }

    [Fact]
    public void A_switch_goes_to_the_live_profile_and_its_label_follows()
    {
        var profile = new StoringProfile();
        var m = Match(online: false, profile);
        m.Hub.TriggerPause();
        var overlay = m.Hub.pauseOverlay!;
        Assert.Equal("Camera shake: On", overlay.labels[MatchSetting.CameraShake].Value);

        overlay.Toggle(MatchSetting.CameraShake);
        overlay.Toggle(MatchSetting.Music);

        // Both settings begin on, so one toggle each sends False. The comparison also checks the
        // order of the calls.
        Assert.Equal(new[] { "CameraShake=False", "Music=False" }, profile.Stored);
        Assert.False(m.Hub.isCamShakeOn());
        Assert.Equal("Camera shake: Off", overlay.labels[MatchSetting.CameraShake].Value);
        Assert.True(m.Hub.backgroundMusic!.Mute);
    }

    [Fact]
    public void Without_a_profile_record_a_switch_holds_for_the_match()
    {
        // With no profile there is nowhere to store the switch, so the hub has to keep it. The
        // second check shows that only the toggled setting moved.
        var m = Match(online: false);
        m.Hub.pauseOverlay!.Toggle(MatchSetting.DamageNumbers);
        Assert.False(m.Hub.isDmgNumbersOn());
        Assert.True(m.Hub.isCamShakeOn());
    }
}
