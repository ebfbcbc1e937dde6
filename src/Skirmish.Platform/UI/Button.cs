using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// A pressable widget: <see cref="OnClick"/> fires when a pointer that went down on it is released over it,
/// while <see cref="Interactable"/>. Needs a graphic with <see cref="Graphic.RaycastTarget"/> on its object or below.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int _pressedBy = int.MinValue;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>A pointer is down on the button (for the host's pressed look).</summary>
    public bool IsPressed => _pressedBy != int.MinValue;

    /// <summary>A pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable && eventData.Button == PointerButton.Left)
        {
            _pressedBy = eventData.PointerId;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pressedBy != eventData.PointerId)
        {
            return;
        }
        _pressedBy = int.MinValue;
        if (Interactable && IsActiveAndEnabled && IsOverThis(eventData.PointerCurrentRaycast))
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <summary>Fires the click as if pressed (keyboard shortcuts, tests).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    private bool IsOverThis(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == GameObject)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void OnDisable()
    {
        _pressedBy = int.MinValue;
        IsHovered = false;
    }
}
