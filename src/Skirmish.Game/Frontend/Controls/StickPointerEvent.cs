using System.Numerics;

namespace Skirmish.Game.Frontend;

/// <summary>One pointer event handed to a stick: screen position, movement since the last event, and the press camera.</summary>
public readonly record struct StickPointerEvent(Vector2 position, Vector2 delta, object? pressEventCamera = null);
