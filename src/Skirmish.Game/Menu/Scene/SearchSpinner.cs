using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>The search indicator's turning ring: a radial fill that sweeps round once a second.</summary>
public sealed class SearchSpinner : Component
{
    private Image? _image;

    protected override void Update()
    {
        _image ??= GetComponent<Image>();
        if (_image == null)
        {
            return;
        }
        _image.Type = ImageType.Filled;
        _image.FillMethod = ImageFillMethod.Radial360;
        _image.FillAmount = 0.15f + 0.8f * (Time.RealTime % 1f);
    }
}
