namespace Skirmish.Platform.UI;

/// <summary>A pointer came over the widget.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
