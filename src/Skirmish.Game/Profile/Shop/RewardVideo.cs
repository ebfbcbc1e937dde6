using Skirmish.Platform.Advertising;
using Skirmish.Platform.Core;
using Skirmish.Platform;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Profile;

/// <summary>
/// The shop's rewarded video: at start takes the advertising service's rewarded-video object, subscribes its seven
/// events and requests a video (the public test unit for an account whose voucher is 0, else the game's own unit;
/// requests carry "npa" = "1" for players placed in Europe). The reward button plays a loaded video; watched to the
/// end it grants an epic chest, uses up today's video and refreshes the shop's hider; closing requests the next one.
/// A failed load or the player leaving through the ad shows the error pop-up.
/// </summary>
public sealed class RewardVideo : Component
{
    public const string NotReady = "Reward based video ad is not ready yet";

    /// <summary>The game's own rewarded unit (a setting of the advertising service).</summary>
    public string rewardedUnit = "skirmish/rewarded";

    public object? bannerView;
    public object? interstitial;
    public RewardBasedVideoAd? rewardBasedVideo;
    public GameObject? errorPopup;
    public Button? rewardBasedVideoButton;
    public HiderShop? hider;

    public static string OutputMessage { get; set; } = "";

    public ProfileManager? Profile { get; set; }

    public IChestGeneration? Chests { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    protected override void Start()
    {
        rewardBasedVideo ??= GameObject.AddComponent<RewardBasedVideoAd>();
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += _ => errorPopup?.SetActive(true);
        rewardBasedVideo.OnAdOpening += () => { };
        rewardBasedVideo.OnAdStarted += () => { };
        rewardBasedVideo.OnAdRewarded += (_, _) => HandleRewardBasedVideoRewarded();
        rewardBasedVideo.OnAdClosed += RequestRewardBasedVideo;
        rewardBasedVideo.OnAdLeavingApplication += () => errorPopup?.SetActive(true);
        RequestRewardBasedVideo();
    }

    /// <summary>The reward button: plays the loaded video, or says it is not ready.</summary>
    public void requestReward()
    {
        if (rewardBasedVideo is { IsLoaded: true })
        {
            rewardBasedVideo.Show();
            return;
        }
        Print(NotReady);
    }

    /// <summary>Every ad request: non-personalised ("npa" = "1") for players placed in Europe.</summary>
    public AdRequest CreateAdRequest() => BuildRequest(CurrentProfile?.isEU() ?? false);

    public static AdRequest BuildRequest(bool europe)
    {
        var request = new AdRequest();
        return europe ? request.AddExtra("npa", "1") : request;
    }

    /// <summary>The rewarded unit for an account's voucher: 0 selects the service's public test unit.</summary>
    public static string RewardedUnit(int voucher, string ownUnit) => voucher == 0 ? AdUnits.TestRewarded : ownUnit;

    public void RequestRewardBasedVideo()
    {
        var voucher = CurrentProfile?.myPlayer.voucher ?? 0;
        rewardBasedVideo?.LoadAd(CreateAdRequest(), RewardedUnit(voucher, rewardedUnit));
    }

    public void RequestBanner() => Print("HandleAdLoaded event received");

    public void RequestInterstitial() => Print("HandleInterstitialLoaded event received");

    public void ShowInterstitial() => Print("Interstitial is not ready yet");

    private void HandleRewardBasedVideoLoaded()
    {
        if (rewardBasedVideoButton != null)
        {
            rewardBasedVideoButton.Interactable = true;
        }
    }

    private void HandleRewardBasedVideoRewarded()
    {
        hider?.updatePanel();
        var chests = Chests ?? ChestManager.instance;
        chests?.generateEpicChest();
        ChestManager.instance?.getAdVideoReward();
        CurrentProfile?.SaveOnline();
    }

    private static void Print(string line)
    {
        OutputMessage = line;
        Log.Line(line);
    }
}
