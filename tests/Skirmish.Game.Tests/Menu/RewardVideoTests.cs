/*
 * Checks the rewarded-video flow of the menu, from the ad request and the choice of unit to the
 * sponsor screen, the granted chest and the popup after a failed load. The first two tests call
 * static functions of RewardVideo; the others build a menu through MenuTestScene, fetch the
 * component with Video and move time on by stepping the engine. Loading takes simulated time, so
 * the tests that play a video step until the ad reports IsLoaded before they raise the button's
 * click.
 */
using Skirmish.Game.Profile;
using Skirmish.Platform.Advertising;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

public class RewardVideoTests
{
    /// <summary>
    /// Takes the first RewardVideo found on an engine object. First throws when the scene has none,
    /// so the result is not null.
    /// </summary>
    private static RewardVideo Video(MenuTestScene scene) =>
        scene.Engine.Objects.Select(o => o.GetComponent<RewardVideo>()).First(v => v != null)!;

    /// <summary>
    /// The number of extras is checked as well as the value: outside Europe the request must carry
    /// no extras at all, so an npa entry of "0" would fail too.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Requests_are_non_personalised_exactly_for_Europe(bool europe, bool npa)
    {
        var request = RewardVideo.BuildRequest(europe);
        Assert.Equal(npa, request.Extras.TryGetValue("npa", out var value) && value == "1");
        Assert.Equal(npa ? 1 : 0, request.Extras.Count);
    }

    /// <summary>
    /// Voucher 0 alone gives the test unit. The -3 row shows that a negative voucher counts like a
    /// positive one and returns the unit passed in.
    /// </summary>
    [Theory]
    [InlineData(0, AdUnits.TestRewarded)]
    [InlineData(1, "own")]
    [InlineData(-3, "own")]
    public void The_voucher_chooses_the_unit(int voucher, string unit) =>
        Assert.Equal(unit, RewardVideo.RewardedUnit(voucher, "own"));

    [Fact]
    public void The_menu_loads_a_video_with_the_profiles_region_and_voucher()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        scene.Profile.myPlayer.server = "Europe";
        scene.Profile.myPlayer.voucher = 0;
        var video = Video(scene);
        // The menu also asks for a video by itself, as the later tests show, so the request is
        // repeated by hand once the profile holds the region and voucher under test.
        video.RequestRewardBasedVideo();
        Assert.Equal(AdUnits.TestRewarded, video.rewardBasedVideo!.LastUnit);
        Assert.Equal("1", video.rewardBasedVideo.LastRequest!.Extras["npa"]);
    }

    [Fact]
    public void Pressing_the_reward_button_before_a_video_loaded_shows_nothing_and_says_so()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var video = Video(scene);
        // The message is static and could still hold the expected text from another test, so it is
        // cleared first.
        RewardVideo.OutputMessage = "";
        // Calls the handler directly: the button is not interactable at this point, and the
        // handler must refuse by itself.
        video.requestReward();
        scene.Engine.Step(0.02f);
        Assert.Equal(RewardVideo.NotReady, RewardVideo.OutputMessage);
        Assert.False(video.rewardBasedVideo!.IsShowing);
        Assert.False(video.rewardBasedVideoButton!.Interactable);
        Assert.DoesNotContain(scene.Engine.Objects, o => o.Name == "SponsorVideo" && o.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_video_watched_to_the_end_grants_the_epic_chest_once_and_a_skipped_one_nothing(bool skip, bool rewarded)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var p = scene.Profile;
        var video = Video(scene);
        var events = new List<string>();
        var ad = video.rewardBasedVideo!;
        // The handlers are attached before time moves on to IsLoaded, otherwise "loaded" would be
        // missing from the recorded order.
        ad.OnAdLoaded += () => events.Add("loaded");
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnAdStarted += () => events.Add("started");
        ad.OnAdRewarded += (_, _) => events.Add("rewarded");
        ad.OnAdClosed += () => events.Add("closed");
        Assert.True(scene.StepUntil(() => ad.IsLoaded, 2f));
        Assert.True(video.rewardBasedVideoButton!.Interactable);
        var chests = scene.Engine.Objects.Select(o => o.GetComponent<ChestManager>()).First(c => c != null)!;
        // With rerolling off, the prizes placed below stay in the chest, which the gem sum at the
        // end depends on.
        chests.rerollAfterOpening = false;
        for (var i = 0; i < chests.chestEpic.Length; i++)
        {
            // Each slot holds 4 gems, so one grant adds 4 times the chest length, for example 12
            // for three slots. A second grant would show up as double that sum.
            chests.chestEpic[i] = BattlePrize.Create(new PrizeInfo(BattlePrize.PrizeType.Gems, 4), chests.Transform);
        }
        var gems = p.playerData!.gems;

        video.rewardBasedVideoButton.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        var sponsor = scene.Engine.Objects.Select(o => o.GetComponent<SponsorScreen>()).First(s => s != null)!;
        Assert.True(sponsor.window!.ActiveSelf);
        Assert.Equal("5", sponsor.countdown!.Value);
        if (skip)
        {
            // One second in, the video is still running, so the skip comes before the reward is
            // earned.
            scene.Step(1f);
            Array.Find(sponsor.window.GetComponentsInChildren<Button>(includeInactive: true).ToArray(), b => b.GameObject.Name == "Skip")!.OnClick.Invoke();
        }
        // The result is not asserted here. If the ad does not close within a second after the
        // video's length, the missing "closed" fails the comparison of events below.
        scene.StepUntil(() => events.Contains("closed"), RewardBasedVideoAd.VideoSeconds + 1f);
        scene.Engine.Step(0.02f);

        Assert.False(sponsor.window.ActiveSelf);
        Assert.Equal(rewarded ? ["loaded", "opening", "started", "rewarded", "closed"] : new[] { "loaded", "opening", "started", "closed" }, events);
        Assert.Equal(gems + (rewarded ? 4 * chests.chestEpic.Length : 0), p.playerData.gems);
        // Compares two booleans, so a skipped video must also leave dailyWins at something other
        // than the redeemed mark.
        Assert.Equal(rewarded, p.playerData.dailyWins == ChestManager.AdVideoRedeemed);
        // Closing asks for the next video at once.
        Assert.True(scene.StepUntil(() => ad.IsLoaded, 2f));
    }

    [Theory]
    [InlineData("en", "Sponsored video", "Skip")]
    [InlineData("fr", "Vidéo sponsorisée", "Passer")]
    public void The_sponsor_screen_speaks_the_language_of_the_moment(string language, string line, string skip)
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var video = Video(scene);
        var ad = video.rewardBasedVideo!;
        Assert.True(scene.StepUntil(() => ad.IsLoaded, 2f));
        // The language changes after the menu is built and the video loaded, so the screen passes
        // only if it looks its texts up when it opens.
        Skirmish.Platform.Localization.Localization.Current.Language = language;

        video.rewardBasedVideoButton!.OnClick.Invoke();
        scene.Engine.Step(0.02f);

        var sponsor = scene.Engine.Objects.Select(o => o.GetComponent<SponsorScreen>()).First(s => s != null)!;
        Assert.True(sponsor.window!.ActiveSelf);
        // The parent's name is part of the key because ToDictionary throws on duplicates, and
        // captions of different buttons may share one name.
        var texts = sponsor.window.GetComponentsInChildren<Text>().ToDictionary(t => t.Transform.Parent!.GameObject.Name + "/" + t.GameObject.Name, t => t.Value);
        Assert.Equal(line, texts["SponsorVideo/Line"]);
        Assert.Equal(skip, texts["Skip/Caption"]);
    }

    [Fact]
    public void A_failed_load_shows_the_error_popup()
    {
        using var scene = MenuTestScene.WithFreshMenu();
        var video = Video(scene);
        // The failing unit takes effect only with a voucher other than 0; voucher 0 would choose
        // the test unit and the load would succeed.
        video.rewardedUnit = AdUnits.Failing;
        scene.Profile.myPlayer.voucher = 5;
        video.RequestRewardBasedVideo();
        scene.Step(1f);
        Assert.True(video.errorPopup!.ActiveSelf);
        Assert.False(video.rewardBasedVideo!.IsLoaded);
    }
}
