namespace Skirmish.Platform.UI;

/// <summary>The mouse button behind a pointer event (touches report <see cref="Left"/>).</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
