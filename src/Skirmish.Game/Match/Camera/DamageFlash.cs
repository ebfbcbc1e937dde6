using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// The red screen flash of a hit on the local player: the hub sets the "damage" trigger of this object's animator;
/// the screen-wide red image then shows at <see cref="PeakAlpha"/> and fades out over <see cref="FadeSeconds"/>.
/// </summary>
public sealed class DamageFlash : Component
{
    public const string Trigger = "damage";

    public float PeakAlpha { get; set; } = 0.28f;

    public float FadeSeconds { get; set; } = 0.3f;

    public Image? image;

    private Animator? _animator;
    private float _left;

    /// <summary>The flash's strength now (0 at rest).</summary>
    public float Alpha => image?.Color.A ?? 0f;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator != null && _animator.ConsumeTrigger(Trigger))
        {
            _left = FadeSeconds;
        }
        if (image == null)
        {
            return;
        }
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
        }
        var alpha = _left > 0f ? PeakAlpha * _left / FadeSeconds : 0f;
        image.Color = new Rgba(0.9f, 0.05f, 0.05f, alpha);
    }
}
