namespace Skirmish.Platform.UI;

/// <summary>The pointer that went down on this widget started moving (once per press, before the first drag).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
