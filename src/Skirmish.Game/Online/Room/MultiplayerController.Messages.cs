using System.Buffers.Binary;
using System.Numerics;

namespace Skirmish.Game.Online;

/// <summary>
/// The real-time messages between the phones of a room: version byte, type letter, then fixed little-endian
/// fields. One reusable buffer per type; each send hands the services a fresh copy.
/// </summary>
public sealed partial class MultiplayerController
{
    /// <summary>
    /// Each length is the 2-byte header plus 4 bytes per field, here 2 + 10 × 4 = 42. It serves as
    /// the buffer's starting capacity and, for types with fields, as the shortest message the
    /// decoder accepts.
    /// </summary>
    public int updateMessageLength = 42;
    public int bulletMessageLength = 30;
    public int hostMessageLength = 18;
    public int damageMessageLength = 6;
    public int teamMessageLength = 26;
    public int captureMessageLength = 2;
    public int dropMessageLength = 2;
    public int resetMessageLength = 2;
    public int killedMessageLength = 14;
    public int lobbyMessageLength = 22;
    public int tauntMessageLength = 6;
    public int treasureMessageLength = 6;

    /// <summary>
    /// Null only until CreateMessageBuffers runs in the constructor.
    /// </summary>
    public List<byte> updateMessage = null!;
    public List<byte> bulletMessage = null!;
    public List<byte> hostMessage = null!;
    public List<byte> damageMessage = null!;
    public List<byte> teamMessage = null!;
    public List<byte> captureMessage = null!;
    public List<byte> dropMessage = null!;
    public List<byte> resetMessage = null!;
    public List<byte> killedMessage = null!;
    public List<byte> lobbyMessage = null!;
    public List<byte> tauntMessage = null!;
    public List<byte> treasureMessage = null!;

    private void CreateMessageBuffers()
    {
        // The length sets capacity, not content: the list starts empty and Begin and Put fill it,
        // so a normal send never has to grow it.
        updateMessage = new List<byte>(updateMessageLength);
        bulletMessage = new List<byte>(bulletMessageLength);
        hostMessage = new List<byte>(hostMessageLength);
        damageMessage = new List<byte>(damageMessageLength);
        teamMessage = new List<byte>(teamMessageLength);
        captureMessage = new List<byte>(captureMessageLength);
        dropMessage = new List<byte>(dropMessageLength);
        resetMessage = new List<byte>(resetMessageLength);
        killedMessage = new List<byte>(killedMessageLength);
        lobbyMessage = new List<byte>(lobbyMessageLength);
        tauntMessage = new List<byte>(tauntMessageLength);
        treasureMessage = new List<byte>(treasureMessageLength);
    }

    /// <summary>
    /// Nine floats take offsets 2 to 37 and life, an integer, sits at 38. The decoder's float check
    /// relies on the floats coming first.
    /// </summary>
    public void sendMyPosition(float posX, float posY, float posZ, Vector2 velocity, float rotZ, float state, float animX, float animY, int life)
    {
        Begin(updateMessage, 'U');
        Put(updateMessage, posX);
        Put(updateMessage, posY);
        Put(updateMessage, posZ);
        Put(updateMessage, velocity.X);
        Put(updateMessage, velocity.Y);
        Put(updateMessage, rotZ);
        Put(updateMessage, state);
        Put(updateMessage, animX);
        Put(updateMessage, animY);
        Put(updateMessage, life);
        // The copy matters because the next send clears this buffer, which would change bytes the
        // services might still hold.
        Services.SendMessageToAll(false, updateMessage.ToArray());
    }

    /// <summary>
    /// Six floats, direction then start position, fill offsets 2 to 25; ultimate follows as an
    /// integer at 26.
    /// </summary>
    public void sendMyBullet(float dirX, float dirY, float dirZ, Vector3 startPos, int ultimate)
    {
        Begin(bulletMessage, 'B');
        Put(bulletMessage, dirX);
        Put(bulletMessage, dirY);
        Put(bulletMessage, dirZ);
        Put(bulletMessage, startPos.X);
        Put(bulletMessage, startPos.Y);
        Put(bulletMessage, startPos.Z);
        Put(bulletMessage, ultimate);
        Services.SendMessageToAll(false, bulletMessage.ToArray());
    }

    /// <summary>
    /// Sends -1 in the crown field, so the message keeps its full 18 bytes and passes the
    /// receiver's length check.
    /// </summary>
    public void sendToPeers(float time, int blueScore, int redScore) => sendToPeers(time, blueScore, redScore, -1);

    public void sendToPeers(float time, int blueScore, int redScore, int idCrown)
    {
        Begin(hostMessage, 'H');
        Put(hostMessage, time);
        Put(hostMessage, blueScore);
        Put(hostMessage, redScore);
        Put(hostMessage, idCrown);
        Services.SendMessageToAll(false, hostMessage.ToArray());
    }

    /// <summary>
    /// Carries the amount alone. Receivers learn whose message it is from the sender id that the
    /// services supply, not from a field.
    /// </summary>
    public void damageAlert(int damage)
    {
        Begin(damageMessage, 'D');
        Put(damageMessage, damage);
        Services.SendMessageToAll(true, damageMessage.ToArray());
    }

    /// <summary>
    /// The six values are told apart only by position: i0 is read back at offset 2, i1 at 6, up to
    /// i5 at 22.
    /// </summary>
    public void teamAlert(int i0, int i1, int i2, int i3, int i4, int i5)
    {
        Begin(teamMessage, 'A');
        Put(teamMessage, i0);
        Put(teamMessage, i1);
        Put(teamMessage, i2);
        Put(teamMessage, i3);
        Put(teamMessage, i4);
        Put(teamMessage, i5);
        Services.SendMessageToAll(true, teamMessage.ToArray());
    }

    /// <summary>
    /// The letter is the whole content; the receiver adds the sender id to know who captured.
    /// </summary>
    public void captureAlert()
    {
        Begin(captureMessage, 'C');
        Services.SendMessageToAll(true, captureMessage.ToArray());
    }

    /// <summary>
    /// Type letters must stay unique, as the decoder switches on them: D already means damage, so a
    /// drop is X.
    /// </summary>
    public void dropAlert()
    {
        Begin(dropMessage, 'X');
        Services.SendMessageToAll(true, dropMessage.ToArray());
    }

    /// <summary>
    /// The receiver's ResetCrown call gets no sender id, unlike the other message callbacks.
    /// </summary>
    public void resetAlert()
    {
        Begin(resetMessage, 'R');
        Services.SendMessageToAll(false, resetMessage.ToArray());
    }

    /// <summary>Raised when this phone announces its own hero's death (the match counts its deaths here).</summary>
    public event Action<int>? OwnDeathAnnounced;

    /// <summary>
    /// Subscribers to OwnDeathAnnounced run first, before the message is built, so an exception in
    /// one of them would stop the send. They receive only killPlayer.
    /// </summary>
    public void killedAlert(float damage, int killPlayer, int assistPlayer)
    {
        OwnDeathAnnounced?.Invoke(killPlayer);
        Begin(killedMessage, 'K');
        Put(killedMessage, damage);
        Put(killedMessage, killPlayer);
        Put(killedMessage, assistPlayer);
        Services.SendMessageToAll(true, killedMessage.ToArray());
    }

    public void lobbyAlert(float timerStart, float type, int level, int skin, int friend)
    {
        Begin(lobbyMessage, 'L');
        Put(lobbyMessage, timerStart);
        Put(lobbyMessage, type);
        Put(lobbyMessage, level);
        Put(lobbyMessage, skin);
        Put(lobbyMessage, friend);
        Services.SendMessageToAll(true, lobbyMessage.ToArray());
    }

    public void tauntAlert(int taunt)
    {
        Begin(tauntMessage, 'T');
        Put(tauntMessage, taunt);
        Services.SendMessageToAll(true, tauntMessage.ToArray());
    }

    public void treasureAlert(int treasure)
    {
        Begin(treasureMessage, 'O');
        Put(treasureMessage, treasure);
        Services.SendMessageToAll(true, treasureMessage.ToArray());
    }

    // ----- local loop-backs: the host's own deeds, reported without a message -----

    public void notifyHost() => updateListener?.HostKiled();

    public void notifyHostCaptured() => updateListener?.HostCaptured();

    public void notifyHostDropped() => updateListener?.HostDropped();

    public void ShowPopup(int killed) => updateListener?.ShowPopup(killed);

    // ----- receiving -----

    /// <summary>
    /// Decodes one message by its type letter (offset 1) and hands its fields to the update listener. Unknown types,
    /// messages shorter than their type's layout, and messages while no listener is set are dropped.
    /// </summary>
    /// <summary>
    /// Largest magnitude of a float field a sound message carries: positions lie in the arena, directions are about
    /// unit length, clocks are under an hour, codes are small.
    /// </summary>
    public const float MaxFieldMagnitude = 100_000f;

    /// <summary>
    /// Whether the <paramref name="count"/> float fields from <paramref name="offset"/> are finite and within
    /// <see cref="MaxFieldMagnitude"/>. Messages come from other players' programs: a broken or hostile one must not
    /// put a not-a-number into this phone's heroes, clock or physics (a NaN position throws in the hero's update).
    /// </summary>
    public static bool Sane(ReadOnlySpan<byte> d, int offset, int count)
    {
        // The caller must have checked the length first, since F throws when fewer than 4 bytes
        // remain. With offset 2 and count 9, the last float read starts at 34.
        for (var i = 0; i < count; i++)
        {
            var v = F(d, offset + (4 * i));
            // The finite test is needed on its own because comparing NaN with the limit yields
            // false. A value of exactly 100,000 passes.
            if (!float.IsFinite(v) || MathF.Abs(v) > MaxFieldMagnitude)
            {
                return false;
            }
        }
        return true;
    }

    public void OnRealTimeMessageReceived(bool isReliable, string senderId, byte[] data)
    {
        // Two bytes are the least that hold a type letter, and they are also the complete C, X and
        // R messages, which therefore need no further length check.
        if (data == null || data.Length < 2)
        {
            return;
        }
        var d = data.AsSpan();
        // Reads the field once, so the whole call works with one listener; when it is null, the ?.
        // calls below do nothing.
        var l = updateListener;
        switch ((char)d[1])
        {
            case 'U':
                // Longer messages are accepted and their extra bytes ignored. The length test must
                // come first, as it keeps Sane and the reads within the data.
                if (d.Length >= updateMessageLength && Sane(d, 2, 9))
                {
                    l?.UpdateReceived(senderId, F(d, 2), F(d, 6), F(d, 10), F(d, 14), F(d, 18), F(d, 22), F(d, 26), F(d, 30), F(d, 34), I(d, 38));
                }
                break;
            case 'B':
                if (d.Length >= bulletMessageLength && Sane(d, 2, 6))
                {
                    l?.BulletReceived(senderId, F(d, 2), F(d, 6), F(d, 10), F(d, 14), F(d, 18), F(d, 22), I(d, 26));
                }
                break;
            case 'H':
                // Only the clock at offset 2 is a float; the scores and crown id are integers, for
                // which every bit pattern is a valid number.
                if (d.Length >= hostMessageLength && Sane(d, 2, 1))
                {
                    l?.Host2Peers(senderId, F(d, 2), I(d, 6), I(d, 10), I(d, 14));
                }
                break;
            case 'D':
                if (d.Length >= damageMessageLength)
                {
                    l?.DamageReceived(senderId, I(d, 2));
                }
                break;
            case 'A':
                if (d.Length >= teamMessageLength)
                {
                    l?.TeamData(senderId, I(d, 2), I(d, 6), I(d, 10), I(d, 14), I(d, 18), I(d, 22));
                }
                break;
            case 'C':
                l?.PointCapture(senderId);
                break;
            case 'X':
                l?.DropCapture(senderId);
                break;
            case 'R':
                l?.ResetCrown();
                break;
            case 'K':
                if (d.Length >= killedMessageLength && Sane(d, 2, 1))
                {
                    l?.DeadReceived(senderId, F(d, 2), I(d, 6), I(d, 10));
                }
                break;
            case 'L':
                if (d.Length >= lobbyMessageLength && Sane(d, 2, 2))
                {
                    l?.LobbyData(senderId, F(d, 2), F(d, 6), I(d, 10), I(d, 14), I(d, 18));
                }
                break;
            case 'T':
                if (d.Length >= tauntMessageLength)
                {
                    l?.TauntData(senderId, I(d, 2));
                }
                break;
            case 'O':
                if (d.Length >= treasureMessageLength)
                {
                    l?.TreasureData(senderId, I(d, 2));
                }
                break;
        }
    }

    /// <summary>
    /// Must come before any Put: clearing drops the previous message's bytes while keeping the
    /// list's capacity for reuse.
    /// </summary>
    private void Begin(List<byte> buffer, char type)
    {
        buffer.Clear();
        buffer.Add(protocolVersion);
        buffer.Add((byte)type);
    }

    /// <summary>
    /// Writes the lowest byte first, each cast keeping only the low 8 bits: 1000 (0x3E8) becomes E8
    /// 03 00 00, and -1 becomes four FF bytes.
    /// </summary>
    private static void Put(List<byte> buffer, int value)
    {
        buffer.Add((byte)value);
        buffer.Add((byte)(value >> 8));
        buffer.Add((byte)(value >> 16));
        buffer.Add((byte)(value >> 24));
    }

    /// <summary>
    /// Sends the float's raw bits, so no precision is lost: 1.0 is 0x3F800000 and goes out as 00 00
    /// 80 3F.
    /// </summary>
    private static void Put(List<byte> buffer, float value) => Put(buffer, BitConverter.SingleToInt32Bits(value));

    /// <summary>
    /// Reads the first 4 bytes of the slice and throws if fewer remain, hence the length checks in
    /// the decoder.
    /// </summary>
    private static float F(ReadOnlySpan<byte> d, int offset) => BinaryPrimitives.ReadSingleLittleEndian(d[offset..]);

    private static int I(ReadOnlySpan<byte> d, int offset) => BinaryPrimitives.ReadInt32LittleEndian(d[offset..]);
}
