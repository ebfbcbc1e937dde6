using System.Buffers.Text;
using System.Text.Json;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// Whether a save's payload is what its <c>encoded</c> flag claims: base64 of at least salt + nonce + tag, or one
/// JSON object (nested at most 64 deep). Checked on the UTF-8 bytes with a forward-only reader, so a 10 KB record
/// costs one pass and no document tree.
/// </summary>
internal static class SavePayload
{
    /// <summary>Salt, nonce and tag of an encoded save: anything shorter cannot be one.</summary>
    public const int EncodedOverhead = 16 + 12 + 16;

    public static bool Matches(bool encoded, ReadOnlySpan<byte> payload) =>
        encoded ? IsEncoded(payload) : IsJsonObject(payload);

    /// <summary>Base64 (white space between the characters allowed, as the runtime's decoder allows it) of at least <see cref="EncodedOverhead"/> bytes.</summary>
    public static bool IsEncoded(ReadOnlySpan<byte> payload) =>
        Base64.IsValid(payload, out var decoded) && decoded >= EncodedOverhead;

    /// <summary>Exactly one JSON object, nothing after it but white space.</summary>
    public static bool IsJsonObject(ReadOnlySpan<byte> payload)
    {
        var reader = new Utf8JsonReader(payload, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
