using System.Collections;
using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Presentation;

/// <summary>
/// The frame-rate label: first an estimate from the engine's smoothed frame time, then every <see cref="frequency"/>
/// seconds of real time the frames counted over that time, as "N fps".
/// </summary>
public sealed class FramesPerSec : Component
{
    public float frequency = 0.5f;
    public Text? textFPS;
    public int fps;

    public int FramesSec { get; set; }

    private bool _counting;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        textFPS ??= GetComponent<Text>();
        var smooth = Time.SmoothDeltaTime;
        fps = smooth > 0f ? (int)(1f / smooth) : 0;
        textFPS?.Value = fps.ToString(CultureInfo.InvariantCulture);
        Begin();
    }

    protected override void OnEnable()
    {
        // Sequences stop while the object is off (the label hidden with F3); counting resumes when it shows again.
        if (_started)
        {
            Begin();
        }
    }

    protected override void OnDisable() => _counting = false;

    private void Begin()
    {
        if (!_counting)
        {
            _counting = true;
            StartSequence(Count());
        }
    }

    private IEnumerator Count()
    {
        while (true)
        {
            var frames = Time.FrameCount;
            var since = Time.RealTime;
            yield return new WaitRealSeconds(frequency);
            var elapsed = Time.RealTime - since;
            FramesSec = elapsed > 0f ? (int)MathF.Round((Time.FrameCount - frames) / elapsed) : 0;
            if (textFPS != null)
            {
                textFPS.Value = fps.ToString(CultureInfo.InvariantCulture);
                textFPS.Value = FramesSec.ToString(CultureInfo.InvariantCulture) + " fps";
            }
        }
    }
}
