namespace Skirmish.Game.Frontend;

/// <summary>A further aiming stick of the same design, without the ultimate and the fast-aim setting.</summary>
public sealed class CenterJoystick : AimStick
{
    protected override float DragThreshold => 0.55f;
}
