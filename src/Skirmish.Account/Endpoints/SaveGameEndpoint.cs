using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Skirmish.Account.Limits;
using Skirmish.Account.Sessions;
using Skirmish.Account.Storage;
using Skirmish.Contracts.Account;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// POST /webapi/savegame.php as docs/service-contracts.md fixes it. Checks, in order: size (413), shape (400),
/// web-save credentials and a session of an account that is not banned (401), the account's request rate (429),
/// ownership of the identifier (403);
/// then stores or loads. A payload that is not what its <c>encoded</c> flag claims (base64 of at least salt + nonce +
/// tag, or a JSON object) is refused, so an upload that could never be read back never becomes the newest version.
/// </summary>
internal sealed class SaveGameEndpoint(AccountServiceOptions options, IAccountStore store, ISessionStore sessions, RequestRateLimits limits)
{
    private readonly byte[] _user = Encoding.UTF8.GetBytes(options.WebSaveUser);
    private readonly byte[] _password = Encoding.UTF8.GetBytes(options.WebSavePassword);

    public async Task<IResult> Handle(HttpContext context)
    {
        using var body = await BodyReader.ReadPooled(context.Request, options.MaxSaveBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body == null)
        {
            return Fail("too_large", StatusCodes.Status413PayloadTooLarge);
        }
        using var request = WebSaveFields.Read(body.Memory);
        if (request == null || !InputRules.IsIdentifier(request.Identifier) || request.Username == null || request.Password == null)
        {
            return Fail("malformed", StatusCodes.Status400BadRequest);
        }
        var isSave = request.Action == "save";
        if (!isSave && request.Action != "load")
        {
            return Fail("malformed", StatusCodes.Status400BadRequest);
        }
        if (isSave && (request.Encoded == null || request.Payload is not { } payload || !SavePayload.Matches(request.Encoded.Value, payload.Span)))
        {
            return Fail("malformed", StatusCodes.Status400BadRequest);
        }
        var token = SessionCookie.Read(context.Request);
        var session = await sessions.FindAsync(token).ConfigureAwait(false);
        if (!Same(request.Username, _user) | !Same(request.Password, _password) || session == null)
        {
            return Fail("unauthorised", StatusCodes.Status401Unauthorized);
        }
        if (await store.FindAsync(session.AccountId).ConfigureAwait(false) is not { Banned: false })
        {
            // Banned (or removed) after this session was opened: the ban takes effect at once, not at the next login.
            await sessions.CloseAsync(token).ConfigureAwait(false);
            return Fail("unauthorised", StatusCodes.Status401Unauthorized);
        }
        if (await limits.WebSaveAsync(session.AccountId).ConfigureAwait(false) is { } left)
        {
            RequestRateLimits.SetRetryAfter(context.Response, left);
            return Fail("too_many_requests", StatusCodes.Status429TooManyRequests);
        }
        return isSave ? await Save(session, request).ConfigureAwait(false) : Load(session, request.Identifier!);
    }

    /// <summary>Stores the payload straight from the request's buffer (the buffer stays the request's until the store answers).</summary>
    private async Task<IResult> Save(Session session, WebSaveFields request)
    {
        var result = await store.SaveUtf8Async(session.AccountId, request.Identifier!, request.Encoded!.Value, request.Payload!.Value, options.SaveVersionsKept)
            .ConfigureAwait(false);
        return result.Outcome == SaveOutcome.Done
            ? new SavedReply(result.Version)
            : Fail("forbidden", StatusCodes.Status403Forbidden);
    }

    private IResult Load(Session session, string identifier) =>
        store.Load(session.AccountId, identifier, out var save) switch
        {
            SaveOutcome.Done => Wire.Reply(new WebSaveReply(true, encoded: save!.Encoded, payload: save.Payload)),
            SaveOutcome.Forbidden => Fail("forbidden", StatusCodes.Status403Forbidden),
            _ => Fail("not_found", StatusCodes.Status404NotFound),
        };

    private static bool Same(string given, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), expected);

    private static IResult Fail(string error, int status) => Wire.Reply(new WebSaveReply(false, error: error), status);
}
