using System.Text;
using System.Text.Json;

namespace Skirmish.Platform.Storage;

/// <summary>
/// The saved form of an object: one JSON object whose keys are the object's public fields, by name, in declaration
/// order; lists and nested records the same way. Reading fills the fields whose keys are present and keeps the
/// initial values of the others, so a record saved by an older build still reads.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        MaxDepth = 32,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>The object read from JSON text, or null when the text is not a JSON object of that shape.</summary>
    public static T? TryDeserialize<T>(string json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }
        return TryDeserialize<T>(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>The object read from UTF-8 JSON, or null when it is not a JSON object of that shape.</summary>
    public static T? TryDeserialize<T>(ReadOnlySpan<byte> utf8) where T : class
    {
        try
        {
            var reader = new Utf8JsonReader(utf8);
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            return doc.RootElement.Deserialize<T>(Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
