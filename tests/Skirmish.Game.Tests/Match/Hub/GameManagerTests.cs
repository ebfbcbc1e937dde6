/*
 * Covers the hub itself: game state and pause, settings taken from the profile, start-up graphics
 * and sound, the singleton rule, stick direction and the fade to the menu. A test builds a
 * MatchFixture, changes the hub, the input or static state, and steps frames where the work
 * happens in the update. Settings that apply at match start have to be in place before the first
 * Step. Static switches are set after the fixture is built, because its constructor resets them.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Tests.Match;

public sealed class GameManagerTests
{
    /// <summary>
    /// The state before the pause is not restored: from MatchOver the second call still gives
    /// Playing. The Pause row sets the state alone, and the first call must still pause, so the
    /// toggle cannot depend on CurrentGameState.
    /// </summary>
    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.MatchOver)]
    public void Pausing_twice_returns_to_playing_at_full_speed(GameState before)
    {
        var m = new MatchFixture();
        m.Hub.CurrentGameState = before;
        m.Hub.TriggerPause();
        Assert.Equal(GameState.Pause, m.Hub.CurrentGameState);
        Assert.Equal(0f, Time.TimeScale);
        m.Hub.TriggerPause();
        Assert.Equal(GameState.Playing, m.Hub.CurrentGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m.Hub.GamePaused);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Escape_and_P_toggle_the_pause(Key key)
    {
        var m = new MatchFixture();
        m.Engine.Input.PressKey(key);
        m.Step();
        Assert.True(m.Hub.GamePaused);
    }

    [Fact]
    public void SetPlaying_shows_the_movement_and_aim_sticks_starts_play_and_zooms_the_camera_to_20()
    {
        var m = new MatchFixture(playing: false);
        var camera = new GameObject("camera", m.Engine) { Tag = "MainCamera" }.AddComponent<Skirmish.Platform.Rendering.Camera>();
        camera.OrthographicSize = 8f;
        // The fixture leaves the sticks switched on, so all three are hidden to show which ones
        // setPlaying brings back. The ultimate stick must stay hidden.
        m.Left.GameObject.SetActive(false);
        m.Right.GameObject.SetActive(false);
        m.Ultimate.GameObject.SetActive(false);
        m.Hub.setPlaying();
        Assert.Equal(GameState.Playing, m.Hub.CurrentGameState);
        Assert.True(m.Hub.isPlaying());
        Assert.True(m.Left.GameObject.ActiveSelf);
        Assert.True(m.Right.GameObject.ActiveSelf);
        Assert.False(m.Ultimate.GameObject.ActiveSelf);
        // The zoom is spread over frames: after 1.5 s the size is still between 8 and 20, and by
        // 1.8 s it has arrived.
        m.StepSeconds(1.5f);
        Assert.InRange(camera.OrthographicSize, 8.5f, 19.99f);
        m.StepSeconds(0.3f);
        Assert.Equal(20f, camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(GameState.Pause, "Update Pause")]
    [InlineData(GameState.Playing, "Update Playing")]
    [InlineData(GameState.MatchOver, "Update Match Over")]
    [InlineData(GameState.MatchStart, "Update Match Start")]
    [InlineData(GameState.WaitingLobby, "Update Waiting Lobby")]
    [InlineData(GameState.SelectPlayer, "Update Select Player")]
    public void Each_state_hook_writes_its_own_line(GameState state, string line)
    {
        var m = new MatchFixture();
        var lines = new List<string>();
        // The sink is attached before the state is assigned, so the exact comparison also proves
        // that the assignment writes no line of its own.
        using var sink = Skirmish.Platform.Log.AddSink(lines.Add);
        m.Hub.CurrentGameState = state;
        m.Hub.updateGameState();
        Assert.Equal(new[] { line }, lines);
    }

    [Fact]
    public void The_per_frame_update_does_not_run_the_state_hooks()
    {
        var m = new MatchFixture();
        // One frame passes before the sink is attached, which keeps start-up lines out of the
        // list.
        m.Step();
        var lines = new List<string>();
        using var sink = Skirmish.Platform.Log.AddSink(lines.Add);
        m.Step(3);
        Assert.DoesNotContain(lines, l => l.StartsWith("Update ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_profile_every_setting_is_on_except_fast_aim()
    {
        var m = new MatchFixture();
        Assert.True(m.Hub.isMusicOn());
        Assert.True(m.Hub.isSFXOn());
        Assert.True(m.Hub.isCamShakeOn());
        Assert.True(m.Hub.isCamSmoothOn());
        Assert.True(m.Hub.isDmgNumbersOn());
        Assert.False(m.Hub.isFastAimOn());
    }

    [Fact]
    public void A_profile_without_data_also_gives_the_defaults_and_one_with_data_is_read()
    {
        var profile = new FakeProfile();
        var m = new MatchFixture(profile: profile);
        Assert.Same(profile, m.Hub.profile);
        Assert.True(m.Hub.isCamShakeOn());
        // The settings are replaced after the hub was built and the answers change at once, so the
        // hub must read the profile on each query rather than keep a copy. Settings not named here
        // keep their defaults, as the damage numbers show.
        profile.Settings = new DisplaySettings(music: false, camShake: false, fastAim: true);
        Assert.False(m.Hub.isMusicOn());
        Assert.False(m.Hub.isCamShakeOn());
        Assert.True(m.Hub.isFastAimOn());
        Assert.True(m.Hub.isDmgNumbersOn());
    }

    /// <summary>
    /// Both conditions are needed: Android, and memory of at most 2048. 2049 on Android and 1024
    /// elsewhere keep the full graphics.
    /// </summary>
    [Theory]
    [InlineData(2048, true, true)]
    [InlineData(2049, true, false)]
    [InlineData(1024, false, false)]
    [InlineData(512, true, true)]
    public void Small_android_devices_get_the_low_graphics_at_match_start(int memory, bool android, bool low)
    {
        var m = new MatchFixture();
        // Has to follow the fixture, whose constructor resets PlatformInfo, and precede the first
        // Step, which makes the choice.
        PlatformInfo.Current = new FixedPlatformInfo(memory, android);
        m.Hub.gameLight = new GameObject("light", m.Engine);
        m.Hub.gameLightLowRes = new GameObject("lowLight", m.Engine);
        // Starts hidden so that the low rows prove it is switched on, while the other objects
        // start visible and must be switched off.
        m.Hub.gameLightLowRes.SetActive(false);
        m.Hub.gameBounds = new GameObject("bounds", m.Engine);
        m.Hub.crownVFX = new GameObject("crownVfx", m.Engine);
        m.Step();
        Assert.Equal(!low, m.Hub.gameLight.ActiveSelf);
        Assert.Equal(low, m.Hub.gameLightLowRes.ActiveSelf);
        Assert.Equal(!low, m.Hub.gameBounds.ActiveSelf);
        Assert.Equal(!low, m.Hub.crownVFX.ActiveSelf);
        PlatformInfo.Reset();
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Key_A_posts_the_test_result_only_with_the_development_shortcuts_on(bool shortcuts, int posts)
    {
        var profile = new FakeProfile();
        var m = new MatchFixture(profile: profile);
        // Set after the fixture, which clears this static flag. The finally block clears it again
        // even if an assertion throws, so the shortcut does not leak into other tests.
        GameManager.DebugShortcuts = shortcuts;
        try
        {
            m.Engine.Input.PressKey(Key.A);
            m.Step();
            Assert.Equal(posts, profile.Posted.Count);
            if (posts > 0)
            {
                // In the order recorded by FakeProfile: hero, kills, deaths, assists and won are
                // 1, experience is 20 and match is 0.
                Assert.Equal(new[] { 1, 1, 1, 1, 1, 20, 0 }, profile.Posted[0]);
            }
        }
        finally
        {
            GameManager.DebugShortcuts = false;
        }
    }

    [Fact]
    public void A_second_hub_removes_itself()
    {
        var m = new MatchFixture();
        // The fixture's hub already holds the singleton, so the newcomer must give way and take
        // its whole GameObject with it.
        var second = new GameObject("second", m.Engine).AddComponent<GameManager>();
        m.Step();
        Assert.Same(m.Hub, GameManager.instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The sign has to flip on the ultimate stick too, although it may be hidden; a stick left at 1
    /// would aim the wrong way in a turned view.
    /// </summary>
    [Fact]
    public void Turning_the_view_sets_the_direction_sign_of_all_three_sticks()
    {
        var m = new MatchFixture();
        m.Hub.InvertControls();
        Assert.True(m.Hub.gameInverted);
        Assert.All(new Skirmish.Game.Frontend.StickBase[] { m.Left, m.Right, m.Ultimate }, s => Assert.Equal(-1, s.value));
        m.Hub.NormalControls();
        Assert.False(m.Hub.gameInverted);
        Assert.All(new Skirmish.Game.Frontend.StickBase[] { m.Left, m.Right, m.Ultimate }, s => Assert.Equal(1, s.value));
    }

    [Fact]
    public void Sound_cues_play_and_stop_their_source()
    {
        var m = new MatchFixture();
        m.Hub.reloadedWeaponPlay();
        Assert.True(m.Hub.reloadedWeapon!.IsPlaying);
        Assert.False(m.Hub.regenerateLife!.IsPlaying);
        m.Hub.timeTickingPlay();
        m.Hub.timeTickingStop();
        Assert.False(m.Hub.timeTicking!.IsPlaying);
    }

    /// <summary>
    /// The mute is applied during the first frame, from the settings the profile holds by then.
    /// </summary>
    [Fact]
    public void Switched_off_sounds_and_music_are_muted_at_match_start()
    {
        var profile = new FakeProfile { Settings = new DisplaySettings(music: false, soundFx: false) };
        var m = new MatchFixture(profile: profile);
        m.Step();
        Assert.True(m.Hub.reloadedWeapon!.Mute);
        Assert.True(m.Hub.backgroundMusic!.Mute);
    }

    [Fact]
    public void LoadMenu_fades_to_the_menu_in_the_team_colour()
    {
        var m = new MatchFixture();
        // Gives the fade a scene to load. An empty builder is enough, because no frame is stepped
        // and only the fader's settings are read.
        m.Engine.Scenes.Register("Menu", _ => { });
        m.Hub.LoadMenu();
        var fader = m.Engine.Service<Skirmish.Platform.Scenes.SceneFader>();
        Assert.True(fader.IsFading);
        Assert.Equal(m.Hub.teamColor, fader.Color);
        Assert.Equal(0.4f, fader.Speed);
    }
}
