namespace Skirmish.Platform.Physics;

/// <summary>How the broad-phase grid files a collider.</summary>
internal enum GridPlacement : byte
{
    /// <summary>Not in the grid (not registered, or not filed yet).</summary>
    None,

    /// <summary>In the cells its bounds cover.</summary>
    Cells,

    /// <summary>Too large for the cells: on the short list tested against everything.</summary>
    Oversized,
}
