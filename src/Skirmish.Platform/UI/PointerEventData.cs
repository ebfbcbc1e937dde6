using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.UI;

/// <summary>
/// What a pointer is doing, handed to every pointer handler. Positions are screen pixels (origin bottom-left).
/// One instance lives per pointer while it is tracked; read it inside the handler.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas pressed (null for screen-space canvases).</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer (null for screen-space canvases).</summary>
    public Camera? EnterEventCamera { get; internal set; }

    /// <summary>The object whose handler received the press (null when nothing took it).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The widget hit by the press, before looking for a handler.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drags of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The widget under the pointer now (the hovered one).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The widget hit by this event's position.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the pointer moved while pressed.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Handlers may set this to tell later code the event was consumed.</summary>
    public bool Used { get; set; }
}
