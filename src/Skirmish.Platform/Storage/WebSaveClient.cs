using System.Text;
using System.Text.Json;
using Skirmish.Platform.Http;

namespace Skirmish.Platform.Storage;

/// <summary>
/// The web variant of the save files: posts an object to and downloads it from the account service's web save
/// (docs/service-contracts.md, "web save"), under an identifier, with the web-save user name and password and, when
/// encoding is on, the payload encoded under a pass phrase (<see cref="SaveCodec"/>). Requests ride on the given
/// HTTP session (its login cookie); results arrive in the engine's frame pump, so a sequence yields the returned
/// request and reads it on the main thread. Credentials and pass phrase are never logged.
/// </summary>
public sealed class WebSaveClient
{
    private readonly HttpSession _http;
    private readonly string _url;
    private readonly string _username;
    private readonly string _password;
    private readonly bool _encode;
    private readonly string _passPhrase;

    public WebSaveClient(HttpSession http, string url, string username, string password, bool encode, string? passPhrase)
    {
        ArgumentNullException.ThrowIfNull(http);
        _http = http;
        _url = url ?? "";
        _username = username ?? "";
        _password = password ?? "";
        _passPhrase = passPhrase ?? "";
        _encode = encode && _passPhrase.Length > 0;
    }

    /// <summary>Starts the upload of <paramref name="value"/> under <paramref name="identifier"/>.</summary>
    public WebSavePost Post<T>(string identifier, T value)
    {
        if (!SaveIdentifier.IsValid(identifier))
        {
            return new WebSavePost(null, "not a valid save name");
        }
        var json = SaveJson.Serialize(value);
        var payload = _encode ? Convert.ToBase64String(SaveCodec.Encode(Encoding.UTF8.GetBytes(json), _passPhrase)) : json;
        var body = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["action"] = "save",
            ["identifier"] = identifier,
            ["username"] = _username,
            ["password"] = _password,
            ["encoded"] = _encode,
            ["payload"] = payload,
        });
        return new WebSavePost(_http.PostJson(_url, body), null);
    }

    /// <summary>Starts the download of the object stored under <paramref name="identifier"/>.</summary>
    public WebSaveDownload<T> Download<T>(string identifier) where T : class
    {
        if (!SaveIdentifier.IsValid(identifier))
        {
            return new WebSaveDownload<T>(null, this, "not a valid save name");
        }
        var body = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["action"] = "load",
            ["identifier"] = identifier,
            ["username"] = _username,
            ["password"] = _password,
        });
        return new WebSaveDownload<T>(_http.PostJson(_url, body), this, null);
    }

    /// <summary>
    /// Reads a download's reply. Only a 404 whose error is "not_found" means "no record"; every other failure
    /// (no reply, another status, a body that does not parse or decode) is <see cref="LoadStatus.Failed"/>.
    /// </summary>
    internal LoadResult<T> Interpret<T>(HttpCall call) where T : class
    {
        if (call.IsNetworkError)
        {
            return LoadResult<T>.Failed("network: " + call.NetworkError);
        }
        var reply = WebSaveReply.Parse(call.Text);
        if (call.StatusCode == 404)
        {
            return reply?.Error == "not_found" ? LoadResult<T>.NotFound() : LoadResult<T>.Failed("status 404 without not_found");
        }
        if (!call.Succeeded)
        {
            return LoadResult<T>.Failed($"status {call.StatusCode} {reply?.Error}".TrimEnd());
        }
        if (reply == null || !reply.Ok || reply.Payload == null)
        {
            return LoadResult<T>.Failed("reply does not hold a payload");
        }
        var json = DecodePayload(reply.Payload, reply.Encoded);
        if (json == null)
        {
            return LoadResult<T>.Failed("payload does not decode");
        }
        var value = SaveJson.TryDeserialize<T>(json);
        return value != null ? LoadResult<T>.Loaded(value) : LoadResult<T>.Failed("payload is not a saved record");
    }

    private byte[]? DecodePayload(string payload, bool encoded)
    {
        if (!encoded)
        {
            return Encoding.UTF8.GetBytes(payload);
        }
        if (_passPhrase.Length == 0)
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(payload);
        }
        catch (FormatException)
        {
            return null;
        }
        return SaveCodec.TryDecode(bytes, _passPhrase);
    }
}
