using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Replay;

/// <summary>Reports the pointer entering and leaving the replay bar (the slider's parent), so the slider's handle shows only under the pointer.</summary>
public sealed class ReplayBarHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public event Action? Entered;

    public event Action? Exited;

    public void OnPointerEnter(PointerEventData eventData) => Entered?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => Exited?.Invoke();
}
