/*
 * Each handler hands a fixed word to Note, which keeps the newest event data in Last and appends
 * the object's name and that word to Sink. Widgets given one Sink list therefore interleave their
 * entries in arrival order, for example "a.exit" before "b.enter".
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

/// <summary>Records the pointer events its object receives, shared across widgets so the order shows.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public List<string> Sink { get; set; } = new();

    /// <summary>
    /// Null until the first event arrives, then replaced by each later one.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerDown(PointerEventData e) => Note("down", e);

    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnDrag(PointerEventData e) => Note("drag", e);

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);

    public void OnPointerExit(PointerEventData e) => Note("exit", e);

    public void OnPointerClick(PointerEventData e) => Note("click", e);

    private void Note(string what, PointerEventData e)
    {
        Last = e;
        Sink.Add($"{Name}.{what}");
    }
}
