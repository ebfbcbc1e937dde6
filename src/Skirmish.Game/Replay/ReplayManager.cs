using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// The scene's replay: records every <see cref="ReplayComponent.ReplayEntity"/> from its start and, after
/// <see cref="startDelay"/> seconds, ends the recording window and shows the replay bar (play, pause, replay, the time
/// slider and the "mm:ss / mm:ss" label) paused at time 0; from then on the entities follow the timeline. With
/// <see cref="PlaybackLength"/> set it records nothing and shows a loaded timeline of that length at once (the replay
/// scene). Space toggles play and pause. A scene singleton: a second manager destroys its own object.
/// </summary>
public sealed partial class ReplayManager : Component
{
    public const int DefaultRecordRate = 120;

    public int recordRate = DefaultRecordRate;
    public bool isRecording;
    public bool isPlaying;

    public static ReplayManager? Singleton { get; private set; }

    public event Action<float>? OnReplayTimeChange;
    public event Action? OnReplayStart;

    public bool wasPlaying = true;
    public bool replayReplayAvailable;
    public Slider? _slide;
    public Image? _play;
    public Image? _replay;
    public Image? _pause;
    public Text? _timestamp;
    public GameObject? _replayCanvas;
    public float _startTime;
    public float _endTime;

    /// <summary>Seconds of recording before the replay bar shows (scene data).</summary>
    public float startDelay = 3f;

    /// <summary>The slider's handle, shown only while the pointer is over the bar.</summary>
    public RectTransform? _handle;

    /// <summary>When set, a loaded timeline of this many seconds is shown at once and nothing is recorded.</summary>
    public float? PlaybackLength { get; set; }

    /// <summary>The timeline's length once the replay has started.</summary>
    public float Duration => _endTime - _startTime;

    protected override void Awake()
    {
        // A manager left behind by another engine (a finished test, a host that was replaced) does not count.
        if (Singleton is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Singleton = this;
    }

    protected override void OnDestroy()
    {
        if (Singleton == this)
        {
            Singleton = null;
        }
    }

    protected override void Start()
    {
        _startTime = Time.GameTime;
        if (PlaybackLength is { } length)
        {
            _startTime -= Math.Max(0f, length);
        }
        else
        {
            Invoke(StartReplay, startDelay);
            isRecording = true;
        }
        _slide ??= _replayCanvas?.GetComponentInChildren<Slider>(true);
        Bind();
        if (PlaybackLength != null)
        {
            StartReplay();
        }
    }

    private void Bind()
    {
        _play?.GetComponent<Button>()?.OnClick.AddListener(Play);
        _pause?.GetComponent<Button>()?.OnClick.AddListener(Pause);
        _replay?.GetComponent<Button>()?.OnClick.AddListener(ReplayReplay);
        if (_slide == null)
        {
            return;
        }
        _slide.OnValueChanged.AddListener(SetCursor);
        if (_slide.GetComponent<ReplaySliderPress>() is { } press)
        {
            press.Pressed += () =>
            {
                wasPlaying = isPlaying;
                Pause();
            };
            press.Released += () =>
            {
                if (wasPlaying)
                {
                    Play();
                }
            };
        }
        if (_slide.Transform.Parent?.GameObject.GetComponent<ReplayBarHover>() is { } hover)
        {
            hover.Entered += () => ShowHandle(true);
            hover.Exited += () => ShowHandle(false);
        }
        ShowHandle(false);
    }

    protected override void Update()
    {
        if (isPlaying && _slide != null)
        {
            _slide.Value += Time.DeltaTime;
            OnReplayTimeChange?.Invoke(_slide.Value);
        }
        if (Engine.Input.GetKeyDown(Key.Space))
        {
            if (isPlaying)
            {
                Pause();
            }
            else
            {
                Play();
            }
        }
        PlaceHandle();
    }

    /// <summary>Current game time less the start of the timeline.</summary>
    public float GetCurrentTime() => Time.GameTime - _startTime;

    /// <summary>
    /// Ends the recording window and shows the bar paused at 0 with every entity at its first pose. Recording stops
    /// here: what the entities do while they replay is not part of the timeline.
    /// </summary>
    public void StartReplay()
    {
        _endTime = Time.GameTime;
        isRecording = false;
        if (_replayCanvas != null)
        {
            _replayCanvas.SetActive(true);
            if (_replayCanvas.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }
        }
        isPlaying = false;
        if (_slide != null)
        {
            _slide.MaxValue = _endTime - _startTime;
        }
        OnReplayTimeChange?.Invoke(0f);
        RefreshTimer();
        OnReplayStart?.Invoke();
    }

    private void ShowHandle(bool shown)
    {
        if (_handle != null)
        {
            _handle.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
        }
    }

    private void PlaceHandle()
    {
        if (_handle != null && _slide != null)
        {
            var x = _slide.NormalizedValue;
            _handle.AnchorMin = new Vector2(x, _handle.AnchorMin.Y);
            _handle.AnchorMax = new Vector2(x, _handle.AnchorMax.Y);
        }
    }
}
