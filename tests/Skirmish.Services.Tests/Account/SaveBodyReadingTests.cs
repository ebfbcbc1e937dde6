/*
 * Compares the byte-level save code with the general-purpose library route to the same answer.
 * Most rows therefore carry only input, and the expected result is computed by the helpers at the
 * end of the class. Bodies go through WebSaveFields.Read and the serializer, payloads through
 * SavePayload.Matches and a base64 decode or document parse, and the stored reply through
 * SavedReply.Write and the serializer. A change to Wire.Json moves the expected side of the body
 * and reply tests, so the hand-written code has to follow it.
 */
using System.Text;
using System.Text.Json;
using Skirmish.Account.Endpoints;
using Skirmish.Contracts.Account;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// The save endpoint reads its body in one pass over the bytes. It must accept and refuse exactly what turning the
/// body into a <see cref="WebSaveRequest"/> with the service's serializer settings accepts and refuses, with the same
/// field values, and judge payloads exactly as a base64 decode or a JSON document parse of the text would.
/// "&lt;FF&gt;" in a case stands for a raw 0xFF byte (not UTF-8).
/// </summary>
public sealed class SaveBodyReadingTests
{
    /// <summary>
    /// Credentials shared by the rows, without a comma at either end; each row adds its own
    /// separators.
    /// </summary>
    private const string Creds = "\"username\":\"u\",\"password\":\"p\"";

    /// <summary>
    /// A row needs no expected value, so a new case is just one more string. The two "deep" rows
    /// nest one level apart, 8 and 9 levels counting the outer object, so a reader with a different
    /// depth limit at that point would disagree with the serializer.
    /// </summary>
    public static TheoryData<string> Bodies => new()
    {
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"{\\\"coins\\\":5}\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":true,\"payload\":\"QUJDREVGR0g=\"}",
        "{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + "}",
        "  {\"action\":\"load\",\"identifier\":\"id1\"," + Creds + "}  \r\n",
        // Escapes in values and in key names, a surrogate pair, a lone surrogate.
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"{\\\"n\\\":\\\"\\u00e9\\ud83d\\ude00\\\\\\/\\\"}\"}",
        "{\"act\\u0069on\":\"save\",\"identifier\":\"i\\u0064\"," + Creds + ",\"payload\":\"{}\",\"encoded\":false}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"{\\\"x\\\":\\\"\\ud800\\\"}\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"\\ud800\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"\\x41\"}",
        // Bytes that are not UTF-8, in the payload and elsewhere.
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"{}<FF>\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":\"\\\"<FF>\"}",
        "{\"action\":\"save\",\"identifier\":\"id<FF>\"," + Creds + "}",
        "{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + ",\"other\":\"<FF>\"}",
        // Key names are exact; the last of repeated keys counts; unknown keys are skipped whatever they hold.
        "{\"Action\":\"save\",\"identifier\":\"id1\"," + Creds + "}",
        "{\"action\":\"load\",\"action\":\"save\",\"identifier\":\"a\",\"identifier\":\"b\"," + Creds + ",\"payload\":\"1\",\"payload\":\"{}\",\"encoded\":true,\"encoded\":false}",
        "{\"action\":\"save\",\"payload\":\"{}\",\"payload\":null,\"identifier\":\"id1\"," + Creds + "}",
        "{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + ",\"extra\":{\"a\":[1,2,{\"b\":null}],\"c\":true}}",
        "{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + ",\"deep\":[[[[[[[1]]]]]]]}",
        "{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + ",\"deep\":[[[[[[[[1]]]]]]]]}",
        // Nulls and wrong kinds of value.
        "{\"action\":null,\"identifier\":null,\"username\":null,\"password\":null,\"encoded\":null,\"payload\":null}",
        "{}",
        "{\"action\":5,\"identifier\":\"id1\"," + Creds + "}",
        "{\"action\":\"load\",\"identifier\":[\"id1\"]," + Creds + "}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":\"true\",\"payload\":\"{}\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":1,\"payload\":\"{}\"}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":{}}",
        "{\"action\":\"save\",\"identifier\":\"id1\"," + Creds + ",\"encoded\":false,\"payload\":7}",
        // Not one well-formed object.
        "null",
        "[]",
        "\"save\"",
        "",
        "   ",
        "{\"action\":\"load\"",
        "{\"action\":\"load\",}",
        "{\"action\":\"load\"} {}",
        "{\"action\":\"load\"} x",
        "{\"action\":\"load\" /* note */}",
        "\uFEFF{\"action\":\"load\",\"identifier\":\"id1\"," + Creds + "}",
        "{'action':'load'}",
        "{\"action\":\"lo\nad\"}",
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_fields_are_read_as_the_serializer_reads_them(string body)
    {
        var bytes = Bytes(body);
        // Null covers two outcomes: a body the serializer refuses and the literal null, which it
        // accepts but turns into no object. Read must answer null to both.
        var expected = Deserialize(bytes);
        // The result is disposable, so all its fields are compared before the method ends.
        using var read = WebSaveFields.Read(bytes);
        if (expected == null)
        {
            Assert.Null(read);
            return;
        }
        Assert.NotNull(read);
        Assert.Equal(expected.action, read.Action);
        Assert.Equal(expected.identifier, read.Identifier);
        Assert.Equal(expected.username, read.Username);
        Assert.Equal(expected.password, read.Password);
        Assert.Equal(expected.encoded, read.Encoded);
        // The payload is held as UTF-8 bytes, so it is turned back into text for the comparison. A
        // missing or null payload must come out as null and not as empty text, which the pattern
        // keeps apart.
        Assert.Equal(expected.payload, read.Payload is { } p ? Encoding.UTF8.GetString(p.Span) : null);
    }

    /// <summary>
    /// The bracket rows probe the nesting limit of 64. An object around 63 arrays is exactly 64
    /// levels deep and still parses; 63 arrays alone are within the limit but fail because the root
    /// is not an object. The long base64 rows vary the length, padding, white space and single
    /// characters outside the alphabet.
    /// </summary>
    public static TheoryData<string> Payloads => new()
    {
        "{}",
        " {\"a\":[1,2.5e3,true,false,null,\"x\"]} \n",
        "{\"a\":1}{}",
        "{\"a\":1} x",
        "{\"a\":1,}",
        "{\"a\":01}",
        "{\"a\" 1}",
        "[]",
        "[{}]",
        "\"text\"",
        "12",
        "null",
        "",
        "  ",
        "{",
        "{/* c */}",
        "\uFEFF{}",
        "{\"n\":\"\u00e9\ud83d\ude00\"}",
        "{\"bad\":\"\\q\"}",
        new string('[', 63) + new string(']', 63),
        "{\"d\":" + new string('[', 62) + new string(']', 62) + "}",
        "{\"d\":" + new string('[', 63) + new string(']', 63) + "}",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY3",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAx",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMg==",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMg=",
        "QUJDREVGR0hJSktMTU5PUFFSU1RV VldYWVphYmNkZWZn\r\naGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY3",
        " QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY3\t",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY3!",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTY3=A",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NT-_",
        "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVphYmNkZWZnaGlqa2xtbm9wcXJzdHV2d3h5ejAxMjM0NTé3",
        "QUJD",
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Payloads_are_judged_as_a_decode_or_a_document_parse_of_their_text_judges_them(string payload)
    {
        // Each row is judged both ways, whatever it was written for, so JSON texts also test the
        // base64 check and base64 texts the JSON check.
        var utf8 = Encoding.UTF8.GetBytes(payload);
        Assert.Equal(DecodesAsBase64(payload), SavePayload.Matches(encoded: true, utf8));
        Assert.Equal(ParsesAsObject(payload), SavePayload.Matches(encoded: false, utf8));
    }

    /// <summary>
    /// The versions have 1, 1, 2, 5 and 10 digits, so the reply is tested at different lengths,
    /// including the step from 9 to 10 and the longest int.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(99_999)]
    [InlineData(int.MaxValue)]
    public void The_stored_reply_is_the_serializers_text_of_the_same_reply(int version)
    {
        // Write hands out a buffer and returns how much of it is filled; only that many bytes are
        // the reply, so the comparison stops there.
        var length = SavedReply.Write(version, out var bytes);
        Assert.Equal(JsonSerializer.Serialize(new WebSaveReply(true, version: version), Wire.Json), Encoding.UTF8.GetString(bytes, 0, length));
    }

    /// <summary>What the endpoint decided before: the text decoded into a buffer of its own length.</summary>
    private static bool DecodesAsBase64(string payload) =>
        Convert.TryFromBase64String(payload, new byte[payload.Length], out var n) && n >= SavePayload.EncodedOverhead;

    /// <summary>What the endpoint decided before: a document parse of the text, its root an object.</summary>
    private static bool ParsesAsObject(string payload)
    {
        try
        {
            // The depth is spelled out because it is part of the rule being compared. The root
            // kind has to be read before the document is disposed.
            using var doc = JsonDocument.Parse(payload, new JsonDocumentOptions { MaxDepth = 64 });
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Turns a refusal into null so that the caller can compare it with Read. Only JsonException
    /// counts as a refusal; another exception fails the test.
    /// </summary>
    private static WebSaveRequest? Deserialize(byte[] body)
    {
        try
        {
            return JsonSerializer.Deserialize<WebSaveRequest>(body, Wire.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Builds the request bytes from a row, putting a raw 0xFF where the marker stands:
    /// "a&lt;FF&gt;b" becomes 61 FF 62. The detour is needed because encoding a string as UTF-8 can
    /// never yield that byte; the character U+00FF would become C3 BF.
    /// </summary>
    private static byte[] Bytes(string body)
    {
        var parts = body.Split("<FF>");
        var bytes = new List<byte>();
        for (var i = 0; i < parts.Length; i++)
        {
            // The byte goes before every part except the first, so n parts give n - 1 of them. A
            // marker at the very end still counts, since Split then returns an empty last part.
            if (i > 0)
            {
                bytes.Add(0xFF);
            }
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i]));
        }
        return bytes.ToArray();
    }
}
