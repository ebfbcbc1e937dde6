using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// Shows a replayed object's look only while its track says it was there: a projectile between its launch and its
/// impact, a hero while it was not hidden. Follows the scene's <see cref="ReplayManager"/> time.
/// </summary>
public sealed class ReplayTrackView : Component
{
    private ReplayManager? _manager;

    public ReplayTrack? Track { get; set; }

    /// <summary>The object shown and hidden (a child, so the replay entity on this object keeps running).</summary>
    public GameObject? Look { get; set; }

    protected override void Start()
    {
        _manager = ReplayManager.Singleton;
        if (_manager != null)
        {
            _manager.OnReplayTimeChange += Show;
        }
        Show(0f);
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnReplayTimeChange -= Show;
        }
    }

    public void Show(float time) => Look?.SetActive(Track?.ShownAt(time) ?? false);
}
