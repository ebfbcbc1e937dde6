namespace Skirmish.Platform.UI;

/// <summary>The pointer that went down on this widget moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
