namespace Skirmish.Platform.UI;

/// <summary>A pointer left the widget.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
