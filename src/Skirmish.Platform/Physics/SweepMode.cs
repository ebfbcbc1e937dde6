namespace Skirmish.Platform.Physics;

/// <summary>How a body's sweep treats what it meets on its way.</summary>
internal enum SweepMode
{
    /// <summary>Kinematic: never stopped, the crossed colliders are reported.</summary>
    Report,

    /// <summary>A trigger body: stopped by static solids.</summary>
    StopAtStatic,

    /// <summary>A solid body: stopped by any solid, the rest of the motion slides along it.</summary>
    Slide,

    /// <summary>A solid body that stops at the first solid it touches (a projectile): no slide.</summary>
    Stop,
}
