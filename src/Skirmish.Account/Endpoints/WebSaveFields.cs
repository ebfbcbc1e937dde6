using System.Text.Json;
using System.Text.Unicode;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// The fields of a savegame.php body, read in one pass over its bytes. Accepts and refuses exactly what
/// deserialising the body into a <c>WebSaveRequest</c> with <see cref="Wire.Json"/> does (same depth limit, exact
/// key names, last of repeated keys wins, unknown keys skipped), but leaves the payload as UTF-8: it is checked and
/// stored as bytes, never turned into a string and back. Dispose after the save: the payload may sit in a pooled
/// buffer.
/// </summary>
internal sealed class WebSaveFields : IDisposable
{
    private PooledBody? _unescaped;

    private WebSaveFields()
    {
    }

    public string? Action { get; private set; }

    public string? Identifier { get; private set; }

    public string? Username { get; private set; }

    public string? Password { get; private set; }

    public bool? Encoded { get; private set; }

    /// <summary>The payload's text as UTF-8 (escapes resolved), or null when the body has none or a JSON null.</summary>
    public ReadOnlyMemory<byte>? Payload { get; private set; }

    /// <summary>The fields of <paramref name="body"/>, or null when it is not a well-formed request object.</summary>
    public static WebSaveFields? Read(ReadOnlyMemory<byte> body)
    {
        var fields = new WebSaveFields();
        try
        {
            if (fields.ReadFrom(body))
            {
                return fields;
            }
        }
        catch (JsonException)
        {
        }
        catch (InvalidOperationException)
        {
            // Bad escapes, invalid UTF-8 or a lone surrogate inside a string.
        }
        fields.Dispose();
        return null;
    }

    public void Dispose()
    {
        _unescaped?.Dispose();
        _unescaped = null;
        Payload = null;
    }

    private bool ReadFrom(ReadOnlyMemory<byte> body)
    {
        var reader = new Utf8JsonReader(body.Span, new JsonReaderOptions { MaxDepth = Wire.Json.MaxDepth });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("action"u8))
            {
                if (!ReadText(ref reader, out var v))
                {
                    return false;
                }
                Action = v;
            }
            else if (reader.ValueTextEquals("identifier"u8))
            {
                if (!ReadText(ref reader, out var v))
                {
                    return false;
                }
                Identifier = v;
            }
            else if (reader.ValueTextEquals("username"u8))
            {
                if (!ReadText(ref reader, out var v))
                {
                    return false;
                }
                Username = v;
            }
            else if (reader.ValueTextEquals("password"u8))
            {
                if (!ReadText(ref reader, out var v))
                {
                    return false;
                }
                Password = v;
            }
            else if (reader.ValueTextEquals("encoded"u8))
            {
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.True:
                    case JsonTokenType.False:
                        Encoded = reader.GetBoolean();
                        break;
                    case JsonTokenType.Null:
                        Encoded = null;
                        break;
                    default:
                        return false;
                }
            }
            else if (reader.ValueTextEquals("payload"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Null)
                {
                    Payload = null;
                }
                else if (reader.TokenType != JsonTokenType.String || !CapturePayload(ref reader, body))
                {
                    return false;
                }
            }
            else
            {
                reader.Skip();
            }
        }
        // The object is closed; anything after it but white space makes the reader throw.
        return reader.TokenType == JsonTokenType.EndObject && !reader.Read();
    }

    private static bool ReadText(ref Utf8JsonReader reader, out string? value)
    {
        reader.Read();
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            return true;
        }
        if (reader.TokenType != JsonTokenType.String)
        {
            return false;
        }
        value = reader.GetString();
        return true;
    }

    /// <summary>The payload as it stands in the body when it has no escapes, else unescaped into a pooled buffer.</summary>
    private bool CapturePayload(ref Utf8JsonReader reader, ReadOnlyMemory<byte> body)
    {
        if (!reader.ValueIsEscaped)
        {
            if (!Utf8.IsValid(reader.ValueSpan))
            {
                return false;
            }
            // A string token starts at its opening quote.
            Payload = body.Slice(checked((int)reader.TokenStartIndex + 1), reader.ValueSpan.Length);
            return true;
        }
        _unescaped ??= new PooledBody(reader.ValueSpan.Length);
        _unescaped.Clear();
        var room = _unescaped.FreeSpace(reader.ValueSpan.Length);
        var n = reader.CopyString(room.Span);
        if (!Utf8.IsValid(room.Span[..n]))
        {
            return false;
        }
        _unescaped.Advance(n);
        Payload = _unescaped.Memory;
        return true;
    }
}
