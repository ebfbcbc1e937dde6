using System.Collections.Concurrent;
using System.Globalization;
using StackExchange.Redis;

namespace Skirmish.GameServices;

/// <summary>
/// This node's part of the cluster in Redis: its lease (renewed by <see cref="Heartbeat"/>), the presence of its
/// signed-in players, the shared queues, join tickets and the notices between nodes. Called from the server's loop
/// thread only; Redis answers asynchronously and every answer comes back as an action in <see cref="Drain"/>, which
/// the loop runs, so no room or session state is touched off the loop thread. Commands go out in the order they
/// are issued (one connection), so an enqueue and a later removal of the same player never swap.
/// </summary>
internal sealed class ClusterMatchmaker : IDisposable
{
    private readonly IConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly GameServicesOptions _options;
    private readonly Action<string> _log;
    private readonly string _prefix;
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly Dictionary<string, string> _present = new(StringComparer.Ordinal);
    private readonly RedisChannel _channel;

    public ClusterMatchmaker(IConnectionMultiplexer redis, GameServicesOptions options, string publicAddress, Action<string> log)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _options = options;
        _log = log;
        _prefix = options.ClusterKeyPrefix;
        NodeId = "N" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6));
        PublicAddress = publicAddress;
        _channel = RedisChannel.Literal(_prefix + "inbox:" + NodeId);
        // The lease exists before any player of this node can be queued, so no other node drops them as a dead node's.
        _db.StringSet(_prefix + "node:" + NodeId, publicAddress, options.NodeLease);
        _redis.GetSubscriber().Subscribe(_channel, (_, message) =>
        {
            var notice = ClusterNotice.Parse(message);
            if (notice != null)
            {
                _inbox.Enqueue(() => NoticeReceived?.Invoke(notice));
            }
        });
    }

    /// <summary>This node's identity in the cluster (random per start).</summary>
    public string NodeId { get; }

    /// <summary>Where this node's players connect.</summary>
    public string PublicAddress { get; }

    /// <summary>Runs on the loop thread when another node sends this one a notice.</summary>
    public Action<ClusterNotice>? NoticeReceived { get; set; }

    /// <summary>Skips the goodbye on dispose (a node that dies): its lease and queue entries stay until they expire.</summary>
    public bool Abandon { get; set; }

    public static string Member(string node, string playerId) => node + "|" + playerId;

    public string QueueKey(MatchQueueKey key) =>
        string.Create(CultureInfo.InvariantCulture, $"{_prefix}q:{key.Variant}:{key.MinOpponents}:{key.MaxOpponents}");

    /// <summary>Runs the answers that arrived from Redis (loop thread).</summary>
    public void Drain()
    {
        while (_inbox.TryDequeue(out var action))
        {
            action();
        }
    }

    /// <summary>Queues the player of this node (at <paramref name="score"/> to keep an earlier place); <paramref name="queued"/> gets the place.</summary>
    public void Enqueue(string playerId, MatchQueueKey key, double? score, Action<double> queued)
    {
        var scoreText = score?.ToString("R", CultureInfo.InvariantCulture) ?? "";
        Run(_db.ScriptEvaluateAsync(ClusterScripts.Enqueue, [QueueKey(key), _prefix + "qp:" + playerId],
            [Member(NodeId, playerId), _prefix, playerId, scoreText]), "queue a player", result =>
        {
            if (double.TryParse((string?)result, NumberStyles.Float, CultureInfo.InvariantCulture, out var placed))
            {
                queued(placed);
            }
        });
    }

    public void Remove(string playerId) =>
        Run(_db.ScriptEvaluateAsync(ClusterScripts.Remove, [_prefix + "qp:" + playerId], [Member(NodeId, playerId)]), "take a player out of its queue", _ => { });

    /// <summary>Tries to form a room in the queue; <paramref name="done"/> gets the live count and the group taken (empty: none).</summary>
    public void Form(MatchQueueKey key, Action<int, List<QueueEntry>> done, Action failed)
    {
        var queue = QueueKey(key);
        Run(_db.ScriptEvaluateAsync(ClusterScripts.Form, [queue, _prefix + "qe" + queue[(_prefix.Length + 1)..]],
        [
            NodeId, key.MinOpponents + 1, key.MaxOpponents + 1, (long)_options.GracePeriod.TotalMilliseconds, _prefix,
            (long)(_options.JoinTicketLifetime + _options.NodeLease).TotalMilliseconds,
        ]), "form a room", result =>
        {
            var items = (RedisResult[])result!;
            var group = new List<QueueEntry>();
            for (var i = 1; i + 1 < items.Length; i += 2)
            {
                var member = (string)items[i]!;
                var sep = member.IndexOf('|', StringComparison.Ordinal);
                group.Add(new QueueEntry(member[..sep], member[(sep + 1)..], double.Parse((string)items[i + 1]!, CultureInfo.InvariantCulture)));
            }
            done((int)items[0], group);
        }, failed);
    }

    /// <summary>Stores a ticket for the player and returns its token (good once, for <paramref name="lifetime"/>).</summary>
    public string IssueTicket(JoinTicket ticket, TimeSpan lifetime)
    {
        var token = JoinTicket.NewToken();
        Run(_db.StringSetAsync(_prefix + "ticket:" + token, ticket.Format(), lifetime), "store a join ticket", _ => { });
        return token;
    }

    /// <summary>Takes the ticket if it exists, is for this player and for this node; <paramref name="done"/> gets it or null.</summary>
    public void TakeTicket(string token, string playerId, Action<JoinTicket?> done)
    {
        if (!JoinTicket.IsWellFormed(token))
        {
            _inbox.Enqueue(() => done(null));
            return;
        }
        Run(_db.ScriptEvaluateAsync(ClusterScripts.TakeTicket, [_prefix + "ticket:" + token], [playerId]), "check a join ticket", result =>
        {
            var ticket = result.IsNull ? null : JoinTicket.Parse((string?)result);
            done(ticket != null && ticket.PlayerId == playerId && ticket.HostNode == NodeId ? ticket : null);
        }, () => done(null));
    }

    /// <summary>Finds the node a player (by id or display name) is signed in at; <paramref name="done"/> gets (player, node) or null.</summary>
    public void Locate(string target, Action<(string PlayerId, string Node)?> done) =>
        Run(_db.ScriptEvaluateAsync(ClusterScripts.Locate, [], [_prefix, target]), "find a player", result =>
        {
            if (result.IsNull || result.Length != 2)
            {
                done(null);
                return;
            }
            var pair = (RedisResult[])result!;
            done(((string)pair[0]!, (string)pair[1]!));
        }, () => done(null));

    public void Publish(string node, ClusterNotice notice) =>
        Run(_redis.GetSubscriber().PublishAsync(RedisChannel.Literal(_prefix + "inbox:" + node), notice.Format()), "tell another node", _ => { });

    /// <summary>
    /// A player signed in here: other nodes' invitations find it (renewed by the heartbeat). <paramref name="previous"/>
    /// gets the node it was present at before, when there was one.
    /// </summary>
    public void Present(string playerId, string displayName, Action<string> previous)
    {
        _present[playerId] = displayName;
        Run(_db.StringSetAndGetAsync(_prefix + "presence:" + playerId, NodeId, PresenceLifetime), "note a player's node", old =>
        {
            if (!old.IsNullOrEmpty)
            {
                previous(old!);
            }
        });
        Run(_db.StringSetAsync(_prefix + "name:" + displayName, playerId, PresenceLifetime), "note a player's name", _ => { });
    }

    /// <summary>The player left this node: its presence goes (unless it is signed in at another node by now).</summary>
    public void Absent(string playerId)
    {
        if (_present.Remove(playerId, out var name))
        {
            Run(_db.ScriptEvaluateAsync(ClusterScripts.DeleteIfSame, [_prefix + "presence:" + playerId], [NodeId]), "forget a player", _ => { });
            Run(_db.ScriptEvaluateAsync(ClusterScripts.DeleteIfSame, [_prefix + "name:" + name], [playerId]), "forget a name", _ => { });
        }
    }

    /// <summary>
    /// Renews the lease and the presence of this node's players, and checks the players it has queued: <paramref name="answer"/>
    /// gets each player's state ("q", "x", "c" or "r", see <see cref="ClusterScripts.Reconcile"/>).
    /// </summary>
    public void Heartbeat(IReadOnlyList<(string PlayerId, MatchQueueKey Key, double Score)> queued, Action<string, string> answer)
    {
        var batch = _db.CreateBatch();
        var lease = batch.StringSetAsync(_prefix + "node:" + NodeId, PublicAddress, _options.NodeLease);
        foreach (var (player, name) in _present)
        {
            _ = batch.StringSetAsync(_prefix + "presence:" + player, NodeId, PresenceLifetime);
            _ = batch.StringSetAsync(_prefix + "name:" + name, player, PresenceLifetime);
        }
        batch.Execute();
        Run(lease, "renew the node's lease", _ => { });
        if (queued.Count == 0)
        {
            return;
        }
        var args = new List<RedisValue> { _prefix };
        foreach (var (player, key, score) in queued)
        {
            args.Add(player);
            args.Add(QueueKey(key));
            args.Add(Member(NodeId, player));
            args.Add(score.ToString("R", CultureInfo.InvariantCulture));
        }
        Run(_db.ScriptEvaluateAsync(ClusterScripts.Reconcile, [], [.. args]), "check the queued players", result =>
        {
            var states = (RedisResult[])result!;
            for (var i = 0; i < states.Length && i < queued.Count; i++)
            {
                answer(queued[i].PlayerId, (string)states[i]!);
            }
        });
    }

    /// <summary>Leaves the cluster: the lease goes and this node's queued players leave the queues (not when abandoned).</summary>
    public void Dispose()
    {
        try
        {
            _redis.GetSubscriber().Unsubscribe(_channel);
            if (!Abandon)
            {
                foreach (var player in _present.Keys.ToList())
                {
                    Absent(player);
                }
                _db.KeyDelete(_prefix + "node:" + NodeId);
            }
        }
        catch (RedisException e)
        {
            _log($"game services: leaving the cluster: {e.Message}");
        }
    }

    private TimeSpan PresenceLifetime => _options.NodeLease * 3;

    private void Run<T>(Task<T> task, string what, Action<T> done, Action? failed = null) =>
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                _inbox.Enqueue(() => done(t.Result));
            }
            else
            {
                _log($"game services: Redis could not {what}: {t.Exception?.GetBaseException().Message}");
                if (failed != null)
                {
                    _inbox.Enqueue(failed);
                }
            }
        }, TaskScheduler.Default);
}
