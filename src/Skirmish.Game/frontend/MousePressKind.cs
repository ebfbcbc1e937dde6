namespace Skirmish.Game.Frontend;

/// <summary>The phases of a mouse press on the match screen.</summary>
internal enum MousePressKind
{
    /// <summary>Not pressed, or released.</summary>
    None,

    /// <summary>Pressed on a UI button: the sticks ignore it.</summary>
    Blocked,

    /// <summary>Pressed on an on-screen stick: it drags that stick like a finger.</summary>
    Finger,

    /// <summary>Pressed elsewhere, not yet moved or held: a release now is a tap.</summary>
    Pending,

    /// <summary>Held or moved: it drags the aim stick toward the cursor at full deflection.</summary>
    Aiming,
}
