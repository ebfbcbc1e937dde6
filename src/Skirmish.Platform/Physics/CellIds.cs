using System.Runtime.CompilerServices;

namespace Skirmish.Platform.Physics;

/// <summary>Room for a few collider indices inside a grid cell itself, so a query reading a lightly filled cell reads one object.</summary>
[InlineArray(Capacity)]
internal struct CellIds
{
    public const int Capacity = 6;

    private int _first;
}
