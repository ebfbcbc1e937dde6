using System.Net;

namespace Skirmish.GameServices;

/// <summary>
/// A member's place in a room handed to a relay: the one-time ticket its relay connection presents, its participant
/// index (its place in the room's participant list), its participant id, the address its sign-in came from, and its
/// session, which the relay only hands back to the main loop and never touches.
/// </summary>
internal sealed record RelaySeat(byte[] Ticket, byte Index, string ParticipantId, IPAddress Address, ClientSession Session);
