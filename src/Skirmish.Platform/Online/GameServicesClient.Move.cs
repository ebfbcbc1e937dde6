using LiteNetLib;
using Skirmish.Contracts.GameServices;

namespace Skirmish.Platform.Online;

// Moving to another node of the game services: the server says the player's room is hosted elsewhere and gives a
// join ticket; the client leaves this node, signs in at the other one (the same device key serves every node),
// presents the ticket and lands in the room. The room listener sees the progress and the room connecting as for a
// room on the first node. A node that cannot be reached sends the player back to the node it came from, queued again
// for the same match, or (for an invitation) tells the listener that no room came.
public sealed partial class GameServicesClient
{
    private readonly List<byte[]> _held = [];
    private string _host;
    private int _port;
    private string? _serverFingerprint;
    private bool _moving;
    private (string Host, int Port, string? Fingerprint)? _movedFrom;
    private (int Min, int Max, int Variant)? _quickMatch;

    /// <summary>The node this client is connected to (host:port); it changes when the player is moved to another node.</summary>
    public string CurrentServer => $"{_host}:{_port}";

    /// <summary>Raised on the main thread when the player lands at another node (its host:port).</summary>
    public event Action<string>? MovedToNode;

    private void MoveToNode(string address, string ticket)
    {
        var listener = _room;
        GameServicesClientOptions target;
        try
        {
            target = GameServicesClientOptions.ForAddress(address, "", "");
        }
        catch (FormatException)
        {
            Log.Line($"game services: the server named a node \"{address}\" that is not host:port");
            listener?.OnRoomConnected(false);
            return;
        }
        if (listener == null || _moving || _pendingSignIn != null)
        {
            return;
        }
        Log.Line($"game services: the room is at {address}; moving there");
        _moving = true;
        _movedFrom = (_host, _port, _serverFingerprint);
        DropConnection();
        _host = target.Host;
        _port = target.Port;
        Authenticate(ok =>
        {
            if (!ok)
            {
                MoveFailed(address);
                return;
            }
            SendNow(PacketWriter.For(PacketKind.PresentTicket).String(ticket));
            _moving = false;
            _movedFrom = null;
            foreach (var packet in _held)
            {
                ToNetwork(() => _peer?.Send(packet, DeliveryMethod.ReliableOrdered));
            }
            _held.Clear();
            MovedToNode?.Invoke(CurrentServer);
        });
    }

    /// <summary>The other node did not take the player: back to the node it came from, and queued again there for a quick match.</summary>
    private void MoveFailed(string address)
    {
        var from = _movedFrom;
        _held.Clear();
        _moving = false;
        _movedFrom = null;
        if (from == null)
        {
            return;
        }
        Log.Line($"game services: could not join the room at {address} ({SignInError}); back to {from.Value.Host}:{from.Value.Port}");
        DropConnection();
        _host = from.Value.Host;
        _port = from.Value.Port;
        var listener = _room;
        var match = _quickMatch;
        Authenticate(ok =>
        {
            if (listener == null || !ReferenceEquals(listener, _room))
            {
                return;
            }
            if (ok && match is { } m)
            {
                SendNow(PacketWriter.For(PacketKind.QuickMatch).Int(m.Min).Int(m.Max).Int(m.Variant));
                return;
            }
            DropRoom(notify: false);
            listener.OnRoomConnected(false);
        });
    }

    /// <summary>Ends the connection to the current node; the next sign-in connects afresh (to <see cref="_host"/>).</summary>
    private void DropConnection() => ToNetwork(() =>
    {
        // No longer the current peer first: the end of its connection is then no news (see OnPeerDisconnected).
        var old = _peer;
        _peer = null;
        old?.Disconnect();
    });
}
