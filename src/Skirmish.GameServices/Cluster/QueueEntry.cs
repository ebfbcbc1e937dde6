namespace Skirmish.GameServices;

/// <summary>One player taken out of a Redis queue by a formation: the node it is signed in at and its place (time queued).</summary>
internal readonly record struct QueueEntry(string Node, string PlayerId, double Score);
