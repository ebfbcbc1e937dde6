using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// The "Watch replay" button of a match: shown once the match's recording has ended (the match is over), and while
/// the match is paused, where it ends the recording there. Pressing it plays the recording in the replay scene.
/// </summary>
public sealed class WatchReplayOffer : Component
{

    private static readonly Vector2 ResultsAnchor = new(0.5f, 0f);
    private static readonly Vector2 ResultsPlace = new(0f, 180f);
    private static readonly Vector2 ResultsCorner = new(1f, 1f);
    private static readonly Vector2 PausePlace = new(-170f, -50f);

    public MatchRecorder? Recorder { get; set; }

    /// <summary>The button's object, shown and hidden by this component.</summary>
    public GameObject? ButtonObject { get; set; }

    public bool Shown => ButtonObject is { ActiveSelf: true };

    protected override void Start()
    {
        ButtonObject?.GetComponent<Button>()?.OnClick.AddListener(Watch);
        ButtonObject?.SetActive(false);
    }

    protected override void Update()
    {
        var paused = GameManager.instance is { GamePaused: true };
        var shown = Recorder != null && (Recorder.Finished || paused);
        if (ButtonObject != null && ButtonObject.ActiveSelf != shown)
        {
            ButtonObject.SetActive(shown);
        }
        if (shown && ButtonObject?.GetComponent<RectTransform>() is { } rect)
        {
            // Over the results, above their own buttons; on the pause, in the top right corner clear of its panel.
            var corner = paused && !Recorder!.Finished;
            rect.AnchorMin = rect.AnchorMax = corner ? ResultsCorner : ResultsAnchor;
            rect.AnchoredPosition = corner ? PausePlace : ResultsPlace;
        }
    }

    /// <summary>Ends the recording if it still runs and opens it in the replay scene.</summary>
    public void Watch()
    {
        if (Recorder == null)
        {
            return;
        }
        Recorder.Finish();
        if (GameManager.instance is { GamePaused: true } hub)
        {
            hub.TriggerPause();
        }
        ReplayScene.Open(Engine, Recorder.Recording);
    }

    /// <summary>A recorder and its offer on a canvas of their own in a match scene.</summary>
    public static WatchReplayOffer Attach(Engine engine)
    {
        var recorder = new GameObject("MatchRecorder", engine).AddComponent<MatchRecorder>();
        var canvasObj = new GameObject("ReplayOffer", engine);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent(new Canvas { SortOrder = 60 });
        var rect = ReplayScene.Place(engine, canvasObj.Transform, "WatchReplay", ResultsAnchor, ResultsPlace, new Vector2(300f, 64f));
        rect.GameObject.AddComponent(new Image { Sprite = "rounded", Color = new Rgba(0.98f, 0.78f, 0.25f) });
        rect.GameObject.AddComponent<Button>();
        var text = ReplayScene.Place(engine, rect.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 64f));
        text.GameObject.AddComponent(new Text { Value = MatchTexts.Get(MatchTexts.WatchReplay), FontSize = 28, Bold = true, Color = new Rgba(0.1f, 0.1f, 0.12f), RaycastTarget = false });
        return canvasObj.AddComponent(new WatchReplayOffer { Recorder = recorder, ButtonObject = rect.GameObject });
    }
}
