namespace Skirmish.Game.Frontend;

/// <summary>The phases of a mouse press on the match screen.</summary>
internal enum MousePressKind
{
    /// <summary>Not pressed, or released.</summary>
    None,

    /// <summary>Pressed on a widget: the UI handles it, the sticks are not aimed.</summary>
    Blocked,

    /// <summary>Pressed elsewhere, not yet moved or held: a release now is a tap.</summary>
    Pending,

    /// <summary>Held or moved: it drags the aim stick toward the cursor at full deflection.</summary>
    Aiming,
}
