using Skirmish.Platform.Core;

namespace Skirmish.Platform.UI;

/// <summary>
/// A pressable widget: <see cref="OnClick"/> fires when a pointer that went down on it is released over it,
/// while <see cref="Interactable"/>, unless the press turned into dragging something around it (a scroll view). Needs a graphic with <see cref="Graphic.RaycastTarget"/> on its object or below.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int _pressedBy = int.MinValue;

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>A pointer is down on the button (for the host's pressed look).</summary>
    public bool IsPressed => _pressedBy != int.MinValue;

    /// <summary>Keyboard or gamepad focus is on the button (<see cref="FocusNavigator"/>; for the host's focus frame).</summary>
    public bool IsFocused { get; set; }

    /// <summary>Shown as the selected one of a group (a page button of a menu).</summary>
    public bool IsSelected { get; set; }

    /// <summary>A pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable && eventData.Button == PointerButton.Left)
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
        // A press that became a drag of something else (a scroll view around the button) is not a click.
        var draggedAway = eventData.Dragging && eventData.PointerDrag != null && eventData.PointerDrag != GameObject;
        if (!draggedAway && IsInteractable && IsActiveAndEnabled && IsOverThis(eventData.PointerCurrentRaycast))
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <summary>Fires the click as if pressed (keyboard shortcuts, tests).</summary>
    public void Press()
    {
        if (IsInteractable && IsActiveAndEnabled)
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
        IsFocused = false;
    }
}
