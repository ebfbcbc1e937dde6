using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>What <see cref="MatchSceneBuilder"/> put into a match scene.</summary>
public sealed class MatchScene
{
    public MatchScene(GameManager hub, ArenaLayout arena, WeaponsConfig weapons, Camera camera, FollowComponent follow)
    {
        Hub = hub;
        Arena = arena;
        Weapons = weapons;
        Camera = camera;
        Follow = follow;
    }

    public GameManager Hub { get; }

    public ArenaLayout Arena { get; }

    public WeaponsConfig Weapons { get; }

    public Camera Camera { get; }

    public FollowComponent Follow { get; }

    /// <summary>The camera's turn about the vertical axis (0, or 180 in the turned view), for the heroes' movement.</summary>
    public Func<float> CameraYaw => () => Follow.Yaw;

    public LeftJoystick? Left => Hub.leftJoystick;

    public RightJoystick? Right => Hub.rightJoystick;

    public RightJoystick? Ultimate => Hub.rightJoystickUltimate;
}
