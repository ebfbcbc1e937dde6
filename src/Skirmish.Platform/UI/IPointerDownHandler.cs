namespace Skirmish.Platform.UI;

/// <summary>A pointer went down on the widget.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
