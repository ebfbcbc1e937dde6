/*
 * Turns the service's reply text into a record without throwing on malformed JSON, so
 * WebSaveClient.Interpret and WebSavePost can read success and error bodies alike. A property is
 * taken only if its JSON type fits; a missing or mistyped one becomes false or null instead of
 * rejecting the whole reply.
 */
using System.Text.Json;

namespace Skirmish.Platform.Storage;

/// <summary>The web save's JSON reply: {"ok", "error", "version", "encoded", "payload"}, each optional.</summary>
internal sealed record WebSaveReply(bool Ok, string? Error, int? Version, bool Encoded, string? Payload)
{
    /// <summary>The reply read from text; null when it is not a JSON object.</summary>
    public static WebSaveReply? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object root such as an
            // array, which the JsonException catch below would not handle.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var ok = root.TryGetProperty("ok", out var o) && o.ValueKind == JsonValueKind.True;
            var error = root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            // A number 3 gives 3; 1.5, 3000000000 or a quoted "3" gives null.
            int? version = root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;
            var encoded = root.TryGetProperty("encoded", out var en) && en.ValueKind == JsonValueKind.True;
            var payload = root.TryGetProperty("payload", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            return new WebSaveReply(ok, error, version, encoded, payload);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
