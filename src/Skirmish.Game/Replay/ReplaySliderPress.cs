using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>
/// Takes the presses on the replay's time slider: tells the manager (which pauses playback while the player scrubs and
/// resumes it on release), then hands the press on to the slider so it still jumps to the pointer. Sits on the
/// slider's object ahead of the <see cref="Slider"/>, since a press goes to the first handler there.
/// </summary>
public sealed class ReplaySliderPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action? Pressed;

    public event Action? Released;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed?.Invoke();
        GetComponent<Slider>()?.OnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => Released?.Invoke();
}
