using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Scenes;

/// <summary>A bar over the cube that fills while the cube stands on the trigger pad and drains when it leaves.</summary>
public sealed class SandboxCharge : Component
{
    /// <summary>Share of the bar gained (or lost) per second.</summary>
    public float RatePerSecond { get; set; } = 0.5f;

    public SandboxTriggerPad? Pad { get; set; }

    public Image? Fill { get; set; }

    protected override void Update()
    {
        if (Pad == null || Fill == null)
        {
            return;
        }
        var step = RatePerSecond * Time.DeltaTime;
        Fill.FillAmount += Pad.Occupants > 0 ? step : -step;
    }
}
