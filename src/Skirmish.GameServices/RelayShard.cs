using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Skirmish.Configuration;
using Skirmish.Contracts.GameServices;

namespace Skirmish.GameServices;

/// <summary>
/// One relay loop: a thread with its own UDP socket and LiteNetLib manager, carrying the connected rooms the main loop
/// placed on it. Each member of such a room opens a second connection here with the one-time ticket it was given and
/// from then on sends and receives its room's messages on it, so the rooms' traffic is spread over as many threads
/// and sockets as there are relays while sign-in, matchmaking and the database stay on the main loop.
/// The main loop talks to a relay only through <see cref="Post"/> (work run on the relay's thread); a relay tells the
/// main loop that a member has gone through the callback it was given. Everything else here runs on the relay's own
/// thread.
/// </summary>
internal sealed partial class RelayShard : INetEventListener, IDisposable
{
    private static readonly byte[] ConnectionPrefix = System.Text.Encoding.ASCII.GetBytes(WireLimits.RelayConnectionKey);
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// How long after its last traffic a loop keeps turning (yielding) before it sleeps on its socket: a thread that
    /// sleeps between datagrams has to be woken and scheduled for each, which on a busy machine took longer than the
    /// turns it saved.
    /// </summary>
    private static readonly TimeSpan SpinFor = TimeSpan.FromMilliseconds(2);
    private readonly GameServicesOptions _options;
    private readonly BoundedLog _log;
    private readonly Action<ClientSession, long, RelayGoneReason> _gone;
    private readonly NetManager _net;
    private readonly DatagramFilter _filter;
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly LoopWaker _waker;
    private readonly Dictionary<long, RelayRoom> _rooms = [];
    private readonly Dictionary<(long, long), RelayMember> _tickets = [];
    private readonly Dictionary<int, RelayMember> _byPeer = [];
    private readonly List<RelayMember> _unattached = [];
    private readonly List<RelayMember> _fallenBehind = [];
    private readonly byte[] _scratch = new byte[WireLimits.MaxRoomPayload + 2];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly UpdatePacer _pacer;
    private readonly Thread _thread;
    private volatile bool _running = true;
    private TimeSpan _now;
    private TimeSpan _lastSweep;
    private long _received;
    private long _refused;

    /// <param name="gone">Called on this relay's thread when a member leaves by itself (must hand the news to the main loop).</param>
    public RelayShard(int number, GameServicesOptions options, BoundedLog log, Action<ClientSession, long, RelayGoneReason> gone, int port)
    {
        Number = number;
        _options = options;
        _log = log;
        _gone = gone;
        _pacer = new UpdatePacer(options.FlushAfter, options.TransportTimersEvery);
        _filter = new DatagramFilter(channelGroups: 1, () => _clock.Elapsed);
        _net = ServerTransport.Create(this, _filter, options);
        if (!_net.StartInManualMode(options.BindAddress, IPAddress.IPv6Any, port))
        {
            throw new UdpBindException($"game services: cannot bind the relay's UDP port {options.BindAddress}:{port}") { RelayPort = true };
        }
        Port = _net.LocalPort;
        _waker = new LoopWaker(_net);
        _thread = new Thread(Loop) { IsBackground = true, Name = $"game-services relay {number}" };
        _thread.Start();
    }

    public int Number { get; }

    public int Port { get; }

    /// <summary>Rooms the main loop has placed here and not yet closed (kept by the main loop, read and written there only).</summary>
    public int Rooms { get; set; }

    /// <summary>Datagrams this relay's filter kept from LiteNetLib.</summary>
    public long FilteredDatagrams => _filter.Dropped;

    /// <summary>Relay connections refused (no such ticket, a used one, another address).</summary>
    public long RefusedConnections => Interlocked.Read(ref _refused);

    /// <summary>Runs <paramref name="work"/> on this relay's thread, after the work posted before it.</summary>
    public void Post(Action work)
    {
        _inbox.Enqueue(work);
        _waker.Wake();
    }

    /// <summary>Places a connected room here: its members may open their relay connections from now on.</summary>
    public void Open(long roomId, IReadOnlyList<RelaySeat> seats) => Post(() => OpenRoom(roomId, seats));

    /// <summary>The main loop took a member out of its room (it left, signed out, dropped): the others hear it.</summary>
    public void Drop(long roomId, byte index) => Post(() =>
    {
        if (_rooms.TryGetValue(roomId, out var room) && index < room.Members.Length && room.Members[index] is { Gone: false } member)
        {
            Remove(member, RelayGoneReason.Left, tellMain: false, notice: null);
        }
    });

    /// <summary>A room message that reached the main connection (a client without its relay connection): relayed from here.</summary>
    public void Forward(long roomId, byte index, byte[] payload, DeliveryMethod method) => Post(() =>
    {
        if (_rooms.TryGetValue(roomId, out var room) && index < room.Members.Length && room.Members[index] is { Gone: false } member)
        {
            Relay(member, payload, method);
        }
    });

    public void Dispose()
    {
        _running = false;
        _waker.Wake();
        if (_thread.Join(TimeSpan.FromSeconds(5)))
        {
            _waker.Dispose();
        }
    }

    internal static (long, long) TicketKey(ReadOnlySpan<byte> ticket) =>
        (System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(ticket), System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(ticket[8..]));

    /// <summary>
    /// The relay's thread: the main loop's work, then what arrived, the peer update when <see cref="UpdatePacer"/> says
    /// so, the late members' sweep. While datagrams keep coming it turns again at once, and for <see cref="SpinFor"/>
    /// after the last it yields between turns; then it sleeps until a datagram arrives, the main loop posts work or
    /// the next peer update falls due (instead of sleeping whole milliseconds), so a quiet relay costs little and
    /// wakes for the next datagram as it comes.
    /// </summary>
    private void Loop()
    {
        var lastTraffic = TimeSpan.Zero;
        while (_running)
        {
            try
            {
                var received = _received;
                _now = _clock.Elapsed;
                // The main loop's work first: a room is always open here before its members' connections are read.
                var worked = RunInbox();
                BetweenInboxAndPoll?.Invoke();
                _net.PollEvents();
                var now = _clock.Elapsed;
                _now = now;
                if (_received != received || worked)
                {
                    _pacer.Activity();
                }
                if (_pacer.Due(now, out var elapsed))
                {
                    _net.ManualUpdate((float)elapsed.TotalMilliseconds);
                }
                if (now - _lastSweep >= SweepEvery)
                {
                    _lastSweep = now;
                    DropLateMembers(now);
                }
                // Traffic keeps the loop turning, and it yields a while after the last; then it sleeps until there is something.
                if (_received != received || worked)
                {
                    // Busy: the next turn at once, after the others runnable on this core have had theirs (the load
                    // clients and the other loops alike: a loop that keeps the core raised everyone's latency).
                    lastTraffic = now;
                    Thread.Yield();
                }
                else if (now - lastTraffic < SpinFor)
                {
                    Thread.Yield();
                }
                else
                {
                    var wait = _pacer.UntilDue(_clock.Elapsed);
                    if (wait > TimeSpan.Zero)
                    {
                        _waker.Wait(wait);
                    }
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Write($"game services: relay {Number}: loop error {e.GetType().Name}: {e.Message}");
            }
        }
        _net.Stop(true);
    }

    /// <summary>Tests only: runs on this relay's thread after it emptied its inbox and before it reads its socket.</summary>
    internal Action? BetweenInboxAndPoll { get; set; }

    /// <summary>Runs the work the main loop posted, in order; true when there was any.</summary>
    private bool RunInbox()
    {
        var worked = false;
        while (_inbox.TryDequeue(out var work))
        {
            work();
            worked = true;
        }
        return worked;
    }

    private void OpenRoom(long roomId, IReadOnlyList<RelaySeat> seats)
    {
        var room = new RelayRoom(roomId, seats.Max(s => s.Index) + 1);
        foreach (var seat in seats)
        {
            var member = new RelayMember(seat, room, _now + _options.RelayAttachDeadline, _options);
            room.Members[seat.Index] = member;
            room.Present++;
            _tickets[TicketKey(seat.Ticket)] = member;
            _unattached.Add(member);
        }
        _rooms[roomId] = room;
    }

    /// <summary>
    /// Relays one message to the other members of the sender's room. A reliable one goes as [RoomMessage, sender's
    /// participant index, payload], reliable-ordered. An unreliable one goes as [index, sequence, payload] in a plain
    /// unreliable datagram (the only kind of those a relay connection carries): the sequence counts the sender's
    /// unreliable messages, so a receiver drops a datagram the network duplicated or one overtaken by a newer one.
    /// </summary>
    private void Relay(RelayMember sender, ReadOnlySpan<byte> payload, DeliveryMethod method)
    {
        var reliable = method == DeliveryMethod.ReliableOrdered;
        if (reliable)
        {
            _scratch[0] = (byte)PacketKind.RoomMessage;
            _scratch[1] = sender.Seat.Index;
        }
        else
        {
            _scratch[0] = sender.Seat.Index;
            _scratch[1] = sender.NextSequence();
        }
        payload.CopyTo(_scratch.AsSpan(2));
        var data = _scratch.AsSpan(0, payload.Length + 2);
        var sendAs = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        foreach (var member in sender.Room.Members)
        {
            if (member == null || ReferenceEquals(member, sender) || member.Gone)
            {
                continue;
            }
            if (member.Peer != null)
            {
                member.Peer.Send(data, sendAs);
            }
            else
            {
                Keep(member, data, sendAs);
            }
        }
        LetFallenBehindGo();
    }

    /// <summary>
    /// Keeps a packet for a member whose relay connection is not open yet (messages sent as a room connects must not
    /// be lost only because one relay connection opened later than another). Past the cap an unreliable one is
    /// dropped; a reliable one cannot be, and the member is let go.
    /// </summary>
    private void Keep(RelayMember member, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (member.Waiting.Count < RelayMember.MaxWaiting)
        {
            member.Waiting.Add((data.ToArray(), method));
        }
        else if (method == DeliveryMethod.ReliableOrdered && !_fallenBehind.Contains(member))
        {
            _fallenBehind.Add(member);
        }
    }

    private void LetFallenBehindGo()
    {
        while (_fallenBehind.Count > 0)
        {
            var member = _fallenBehind[^1];
            _fallenBehind.RemoveAt(_fallenBehind.Count - 1);
            _log.Write($"game services: relay {Number}: {member.Label} of room {member.Room.Id} did not open its relay connection while {RelayMember.MaxWaiting} messages waited for it");
            Remove(member, RelayGoneReason.NeverAttached, tellMain: true, notice: null);
        }
    }

    /// <summary>
    /// Takes a member out of its room: its relay connection closes (with <paramref name="notice"/> riding on the
    /// disconnect), and the others hear it after everything relayed from it so far.
    /// </summary>
    private void Remove(RelayMember member, RelayGoneReason reason, bool tellMain, byte[]? notice)
    {
        if (member.Gone)
        {
            return;
        }
        member.Gone = true;
        var room = member.Room;
        room.Present--;
        member.Waiting.Clear();
        _tickets.Remove(TicketKey(member.Seat.Ticket));
        if (member.Peer is { } peer)
        {
            _byPeer.Remove(peer.Id);
            _filter.Closing(peer, _now + TimeSpan.FromMilliseconds(_options.DisconnectTimeoutMs) + TimeSpan.FromSeconds(1));
            if (notice != null)
            {
                _net.DisconnectPeer(peer, notice);
            }
            else
            {
                _net.DisconnectPeer(peer);
            }
        }
        var gone = PacketWriter.For(PacketKind.PeersDisconnected).Strings([member.Seat.ParticipantId]).ToArray();
        foreach (var other in room.Members)
        {
            if (other == null || other.Gone)
            {
                continue;
            }
            if (other.Peer != null)
            {
                other.Peer.Send(gone, DeliveryMethod.ReliableOrdered);
            }
            else
            {
                Keep(other, gone, DeliveryMethod.ReliableOrdered);
            }
        }
        if (tellMain)
        {
            _gone(member.Seat.Session, room.Id, reason);
        }
        if (room.Present == 0)
        {
            _rooms.Remove(room.Id);
        }
        LetFallenBehindGo();
    }

    /// <summary>Lets go of members that have not opened their relay connection within the deadline.</summary>
    private void DropLateMembers(TimeSpan now)
    {
        for (var i = _unattached.Count - 1; i >= 0; i--)
        {
            var member = _unattached[i];
            if (member.Gone || member.Peer != null)
            {
                _unattached.RemoveAt(i);
            }
            else if (now >= member.AttachBy)
            {
                _unattached.RemoveAt(i);
                _log.Write($"game services: relay {Number}: {member.Label} of room {member.Room.Id} did not open its relay connection within {_options.RelayAttachDeadline.TotalSeconds:0.#} s");
                Remove(member, RelayGoneReason.NeverAttached, tellMain: true, notice: null);
            }
        }
    }
}
