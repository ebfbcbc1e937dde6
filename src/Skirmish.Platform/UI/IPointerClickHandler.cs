namespace Skirmish.Platform.UI;

/// <summary>A pointer was released over the same handler it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
