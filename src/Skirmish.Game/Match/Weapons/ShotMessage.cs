using System.Numerics;

namespace Skirmish.Game.Match;

/// <summary>An own shot to tell the peers about: the fire direction, the muzzle position and whether it is the ultimate.</summary>
public readonly record struct ShotMessage(Vector3 FireDirection, Vector3 Muzzle, bool Ultimate);
