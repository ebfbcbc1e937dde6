namespace Skirmish.Platform.UI;

/// <summary>A drag of this widget ended with the pointer's release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
