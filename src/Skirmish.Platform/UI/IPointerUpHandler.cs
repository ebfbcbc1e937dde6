namespace Skirmish.Platform.UI;

/// <summary>The pointer that went down on this widget was released (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
