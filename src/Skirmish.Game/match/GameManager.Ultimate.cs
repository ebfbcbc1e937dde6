using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    private const float GaugeTweenSeconds = 0.5f;

    private Sequence? _gaugeTween;
    private float _gaugeTarget;
    private float _gaugeFill;

    /// <summary>The ultimate gauge's current fill, 0 to 1 (mirrored to <see cref="ultimateImage"/>).</summary>
    public float GaugeFill
    {
        get => _gaugeFill;
        private set
        {
            _gaugeFill = value;
            ultimateImage?.FillAmount = value;
        }
    }

    /// <summary>True while the gauge is still moving toward the charge.</summary>
    public bool GaugeTweening => _gaugeTween is { IsDone: false };

    /// <summary>Adds <paramref name="incUlt"/> percent to the charge (kept in 1..100) and tweens the gauge to it.</summary>
    public void ultimateAnimation(int incUlt)
    {
        var old = UltimateMath.Clamp(ultimatePerc);
        ultimatePerc = UltimateMath.Add(ultimatePerc, incUlt);
        if (GaugeTweening)
        {
            // An interrupted tween jumps to its end without its completion step.
            _gaugeTween!.Stop();
            GaugeFill = _gaugeTarget;
        }
        GaugeFill = UltimateMath.Fill(old);
        _gaugeTarget = UltimateMath.Fill(ultimatePerc);
        _gaugeTween = StartSequence(TweenGauge(GaugeFill, _gaugeTarget));
    }

    /// <summary>When the gauge is exactly full: shows the ultimate stick and hides the percentage and the gauge group.</summary>
    public void checkUltimate()
    {
        if (GaugeFill != 1.0f)
        {
            return;
        }
        rightJoystickUltimate?.GameObject.SetActive(true);
        textUltimate?.SetVisible(false);
        ultimateInfo?.SetActive(false);
    }

    /// <summary>Empties the charge after an ultimate shot.</summary>
    public void resetUltimate()
    {
        isUltimate = false;
        rightJoystickUltimate?.GameObject.SetActive(false);
        ultimateInfo?.SetActive(true);
        textUltimate?.SetVisible(true);
        ultimatePerc = 1;
        ultimateAnimation(0);
    }

    private IEnumerator<object?> TweenGauge(float from, float to)
    {
        var elapsed = 0f;
        while (elapsed < GaugeTweenSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / GaugeTweenSeconds, 0f, 1f);
            // The last step lands on the target exactly, so a full charge reads as a fill of exactly 1.0.
            GaugeFill = t >= 1f ? to : from + (to - from) * Ease.InOutQuad(t);
        }
        GaugeFill = to;
        checkUltimate();
    }
}
