/*
 * Collects the names under which Player writes its animation parameters, so the update code never
 * spells them out. Lookups go by string, so each default must equal a parameter name in the
 * controller; init setters allow other names at construction.
 */
namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Names of the character's animation parameters.</summary>
    public sealed record AnimationSettings
    {
        public string verticalVelocityFloat { get; init; } = "Forward";
        public string horizontalVelocityFloat { get; init; } = "Strafe";
        public string groundedBool { get; init; } = "isGrounded";
        public string triggerShooting { get; init; } = "isShooting";
        public string jumpBool { get; init; } = "isJumping";
        public string playerState { get; init; } = "playerState";
        public string VelX { get; init; } = "VelX";
        public string VelZ { get; init; } = "VelZ";
        public string equipedTaunt { get; init; } = "taunt";
    }
}
