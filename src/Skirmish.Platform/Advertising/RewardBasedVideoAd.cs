using Skirmish.Platform.Core;

namespace Skirmish.Platform.Advertising;

/// <summary>
/// The advertising stand-in's rewarded video. <see cref="LoadAd"/> "loads" for <see cref="LoadSeconds"/> of game
/// time, then raises loaded (or failed to load, for <see cref="AdUnits.Failing"/>); <see cref="Show"/> raises opening
/// and started and plays the video on its screen; a video watched to the end raises rewarded, then closed; a skipped
/// one only closed (the reward is withheld); <see cref="LeaveApplication"/> (the player following the sponsor's
/// link) raises leaving the application. Every event is raised from this component's update, on the main thread.
/// </summary>
public sealed class RewardBasedVideoAd : Component
{
    public const float LoadSeconds = 0.5f;
    public const float VideoSeconds = 5f;

    private readonly Queue<Action> _pending = new();
    private float _loadLeft = -1f;
    private string _unit = "";

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    /// <summary>Where the video plays; without one a shown video plays to the end at once.</summary>
    public IRewardedVideoScreen? Screen { get; set; }

    public bool IsLoaded { get; private set; }

    /// <summary>The unit and request of the last load (a tester reads the "npa" extra here).</summary>
    public string LastUnit => _unit;

    public AdRequest? LastRequest { get; private set; }

    public bool IsShowing { get; private set; }

    public void LoadAd(AdRequest request, string unit)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastRequest = request;
        _unit = unit ?? "";
        IsLoaded = false;
        _loadLeft = LoadSeconds;
    }

    /// <summary>Plays the loaded video; does nothing when none is loaded or one is playing.</summary>
    public void Show()
    {
        if (!IsLoaded || IsShowing)
        {
            return;
        }
        IsLoaded = false;
        IsShowing = true;
        _pending.Enqueue(() => OnAdOpening?.Invoke());
        _pending.Enqueue(() => OnAdStarted?.Invoke());
        if (Screen == null)
        {
            _pending.Enqueue(Watched);
            return;
        }
        Screen.Show(VideoSeconds, () => _pending.Enqueue(Watched), () => _pending.Enqueue(Skipped));
    }

    public void LeaveApplication() => _pending.Enqueue(() => OnAdLeavingApplication?.Invoke());

    protected internal override void Update()
    {
        if (_loadLeft >= 0f)
        {
            _loadLeft -= Time.DeltaTime;
            if (_loadLeft < 0f)
            {
                if (_unit == AdUnits.Failing || _unit.Length == 0)
                {
                    OnAdFailedToLoad?.Invoke("No fill for unit '" + _unit + "'");
                }
                else
                {
                    IsLoaded = true;
                    OnAdLoaded?.Invoke();
                }
            }
        }
        while (_pending.Count > 0)
        {
            _pending.Dequeue()();
        }
    }

    private void Watched()
    {
        IsShowing = false;
        OnAdRewarded?.Invoke("Reward", 1);
        OnAdClosed?.Invoke();
    }

    private void Skipped()
    {
        IsShowing = false;
        OnAdClosed?.Invoke();
    }
}
