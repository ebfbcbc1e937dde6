using System.Numerics;

namespace Skirmish.Game.Frontend;

/// <summary>What one held mouse button is doing to the sticks.</summary>
internal sealed class MousePress
{
    public MousePressKind Kind;
    public Vector2 PressPosition;
    public Vector2 LastPosition;
    public float HeldSeconds;
    public Vector2 LastDeflection;

    public void Clear()
    {
        Kind = MousePressKind.None;
        HeldSeconds = 0;
    }
}
