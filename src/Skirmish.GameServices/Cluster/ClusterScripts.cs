namespace Skirmish.GameServices;

/// <summary>
/// The Lua scripts that keep the shared queues consistent: each runs atomically in Redis, so two nodes forming rooms
/// at once never take the same player, and a player is in one queue at most. Keys (under the cluster's prefix):
/// node:ID (the node's lease, its public address), q:V:MIN:MAX (a sorted set of "node|player" by time queued),
/// qe:V:MIN:MAX (since when that queue has held enough players, ms), qp:PLAYER (hash: the queue and member the player
/// holds), claim:PLAYER (the node that took the player into a room, while it moves there), ticket:TOKEN.
/// </summary>
internal static class ClusterScripts
{
    /// <summary>KEYS: queue, qp:player. ARGV: member, prefix, player, score ("" for now). Returns the score.</summary>
    public const string Enqueue = """
        local old = redis.call('HMGET', KEYS[2], 'q', 'm')
        if old[1] then redis.call('ZREM', old[1], old[2]) end
        local score = ARGV[4]
        if score == '' then
          local t = redis.call('TIME')
          score = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        end
        redis.call('ZADD', KEYS[1], score, ARGV[1])
        redis.call('HSET', KEYS[2], 'q', KEYS[1], 'm', ARGV[1], 's', score)
        redis.call('DEL', ARGV[2] .. 'claim:' .. ARGV[3])
        return tostring(score)
        """;

    /// <summary>KEYS: qp:player. ARGV: member. Takes the player out of its queue if it still holds that member.</summary>
    public const string Remove = """
        local old = redis.call('HMGET', KEYS[1], 'q', 'm')
        if old[1] and old[2] == ARGV[1] then
          redis.call('ZREM', old[1], old[2])
          redis.call('DEL', KEYS[1])
          return 1
        end
        return 0
        """;

    /// <summary>
    /// KEYS: queue, qe. ARGV: node, min players, max players, grace ms, prefix, claim ms. Drops the entries of nodes
    /// whose lease ran out, then takes a group when the queue is full (the oldest max) or has held enough players for
    /// the grace period (all of them), but only when the calling node has a player in it: the node of a player in the
    /// group hosts the room. Returns the live count, then member and score pairs of the group taken (none: no room).
    /// </summary>
    public const string Form = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local entries = redis.call('ZRANGE', KEYS[1], 0, 199, 'WITHSCORES')
        local alive = {}
        local live = {}
        for i = 1, #entries, 2 do
          local m = entries[i]
          local sep = string.find(m, '|', 1, true)
          local node = string.sub(m, 1, sep - 1)
          local player = string.sub(m, sep + 1)
          if alive[node] == nil then alive[node] = redis.call('EXISTS', ARGV[5] .. 'node:' .. node) == 1 end
          if alive[node] then
            table.insert(live, { m, node, player, entries[i + 1] })
          else
            redis.call('ZREM', KEYS[1], m)
            local qp = ARGV[5] .. 'qp:' .. player
            if redis.call('HGET', qp, 'm') == m then redis.call('DEL', qp) end
          end
        end
        local count = #live
        local min = tonumber(ARGV[2])
        local max = tonumber(ARGV[3])
        local take = 0
        if count >= max then
          take = max
        elseif count >= min then
          local since = redis.call('GET', KEYS[2])
          if not since then
            redis.call('SET', KEYS[2], now, 'PX', 600000)
            since = now
          end
          if now - tonumber(since) >= tonumber(ARGV[4]) then take = count end
        else
          redis.call('DEL', KEYS[2])
        end
        local mine = false
        for i = 1, take do
          if live[i][2] == ARGV[1] then mine = true end
        end
        if not mine then return { count } end
        local out = { count }
        for i = 1, take do
          local m = live[i][1]
          local player = live[i][3]
          redis.call('ZREM', KEYS[1], m)
          redis.call('DEL', ARGV[5] .. 'qp:' .. player)
          redis.call('SET', ARGV[5] .. 'claim:' .. player, ARGV[1], 'PX', ARGV[6])
          table.insert(out, m)
          table.insert(out, live[i][4])
        end
        if count - take >= min then redis.call('SET', KEYS[2], now, 'PX', 600000) else redis.call('DEL', KEYS[2]) end
        return out
        """;

    /// <summary>
    /// ARGV: prefix, then for each queued player of the calling node: player, queue, member, score. Answers per
    /// player: "q" still queued, "x" queued elsewhere now (another node took the player's place), "c" claimed by a
    /// live node forming a room with it, "r" its entry was gone with no live claim (a node that took it died) and it
    /// is queued again at its old place.
    /// </summary>
    public const string Reconcile = """
        local out = {}
        for i = 2, #ARGV, 4 do
          local player, q, m, s = ARGV[i], ARGV[i + 1], ARGV[i + 2], ARGV[i + 3]
          local qp = ARGV[1] .. 'qp:' .. player
          local current = redis.call('HGET', qp, 'm')
          local r = 'q'
          if current == m then
            r = 'q'
          elseif current then
            r = 'x'
          else
            local host = redis.call('GET', ARGV[1] .. 'claim:' .. player)
            if host and redis.call('EXISTS', ARGV[1] .. 'node:' .. host) == 1 then
              r = 'c'
            else
              redis.call('DEL', ARGV[1] .. 'claim:' .. player)
              redis.call('ZADD', q, s, m)
              redis.call('HSET', qp, 'q', q, 'm', m, 's', s)
              r = 'r'
            end
          end
          table.insert(out, r)
        end
        return out
        """;

    /// <summary>KEYS: ticket:TOKEN. ARGV: player. Returns and deletes the ticket when it names that player; nothing otherwise.</summary>
    public const string TakeTicket = """
        local v = redis.call('GET', KEYS[1])
        if not v then return false end
        local sep = string.find(v, '|', 1, true)
        if not sep or string.sub(v, 1, sep - 1) ~= ARGV[1] then return false end
        redis.call('DEL', KEYS[1])
        return v
        """;

    /// <summary>KEYS: the key. ARGV: the value. Deletes the key only while it still holds that value.</summary>
    public const string DeleteIfSame = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;

    /// <summary>
    /// ARGV: prefix, target (a player id or a display name). Returns the player id and the node it is signed in at,
    /// or nothing when no node has it signed in.
    /// </summary>
    public const string Locate = """
        local player = ARGV[2]
        local node = redis.call('GET', ARGV[1] .. 'presence:' .. player)
        if not node then
          player = redis.call('GET', ARGV[1] .. 'name:' .. ARGV[2])
          if not player then return false end
          node = redis.call('GET', ARGV[1] .. 'presence:' .. player)
          if not node then return false end
        end
        return { player, node }
        """;
}
