namespace Skirmish.Game.Frontend;

/// <summary>The aiming stick; the instance with <see cref="isUltimate"/> set fires the ultimate and is shown only when it is charged.</summary>
public sealed class RightJoystick : AimStick
{
    /// <summary>Drag threshold with the fast-aim setting on.</summary>
    public const float FastAimThreshold = 0.21f;

    public bool isUltimate;
    public float timeInOver = 0.55f;

    protected override float DragThreshold => timeInOver;

    protected override bool FiresUltimate => isUltimate;

    protected override void Start()
    {
        if (Hub?.isFastAimOn() == true)
        {
            timeInOver = FastAimThreshold;
        }
        base.Start();
    }
}
