using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

public partial class GameManager
{
    private const float GaugeTweenSeconds = 0.5f;

    private GaugeTween? _gaugeTween;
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
    public bool GaugeTweening => _gaugeTween is { IsActive: true };

    /// <summary>Adds <paramref name="incUlt"/> percent to the charge (kept in 1..100) and tweens the gauge to it.</summary>
    public void ultimateAnimation(int incUlt)
    {
        var old = UltimateMath.Clamp(ultimatePerc);
        ultimatePerc = UltimateMath.Add(ultimatePerc, incUlt);
        if (ultimatePerc == old && GaugeTweening && _gaugeTarget == UltimateMath.Fill(ultimatePerc))
        {
            // Nothing new to show: the gauge keeps moving to the same value. Restarting it here would let the
            // twice-a-second charge tick at a full charge cut off every 0.5 s tween before it ends, so the gauge
            // would never report full and the ultimate stick would never appear.
            return;
        }
        if (GaugeTweening)
        {
            // An interrupted tween jumps to its end without its completion step.
            _gaugeTween!.Complete(withCallbacks: false);
        }
        var from = UltimateMath.Fill(old);
        var to = UltimateMath.Fill(ultimatePerc);
        GaugeFill = from;
        _gaugeTarget = to;
        // The tween runs the eased progress 0..1 and the fill follows it; the end value is set as it is, so a
        // full charge reads as a fill of exactly 1.0.
        _gaugeTween ??= new GaugeTween(this, f => GaugeFill = f);
        _gaugeTween.Run(from, to, GaugeTweenSeconds);
    }

    /// <summary>When the gauge is exactly full: shows the ultimate stick and hides the percentage and the gauge group.</summary>
    public void checkUltimate()
    {
        if (GaugeFill != 1.0f)
        {
            return;
        }
        rightJoystickUltimate?.GameObject.SetActive(true);
        textUltimate?.GameObject.SetActive(false);
        ultimateInfo?.SetActive(false);
    }

    /// <summary>Empties the charge after an ultimate shot.</summary>
    public void resetUltimate()
    {
        isUltimate = false;
        rightJoystickUltimate?.GameObject.SetActive(false);
        ultimateInfo?.SetActive(true);
        textUltimate?.GameObject.SetActive(true);
        ultimatePerc = 1;
        ultimateAnimation(0);
    }
}
