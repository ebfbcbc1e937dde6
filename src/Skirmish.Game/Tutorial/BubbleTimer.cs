using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tutorial;

/// <summary>Hides a speech bubble <see cref="Seconds"/> after it was shown or its text last changed.</summary>
public sealed class BubbleTimer : Component
{
    public float Seconds = 4f;
    public Text? text;

    private float _shown;
    private string _last = "";

    protected override void OnEnable()
    {
        _shown = 0f;
        _last = text?.Value ?? "";
    }

    protected override void Update()
    {
        var now = text?.Value ?? "";
        if (now != _last)
        {
            _last = now;
            _shown = 0f;
        }
        _shown += Time.DeltaTime;
        if (_shown >= Seconds)
        {
            GameObject.SetActive(false);
        }
    }
}
