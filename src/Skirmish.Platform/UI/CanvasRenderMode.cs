namespace Skirmish.Platform.UI;

/// <summary>Where a canvas lays out its widgets.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, laid out at the reference resolution and scaled to the window.</summary>
    ScreenSpace,

    /// <summary>A panel floating over a scene object: centred on the screen point of the target (or the canvas object) plus an offset.</summary>
    WorldSpace,
}
