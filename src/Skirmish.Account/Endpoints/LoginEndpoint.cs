/*
 * Answers the login address by looking at which query keys are present, then runs one of three
 * paths. A plain code goes through rate limit, exchange, account lookup and session opening, in
 * that order, and ends in the player reply. A code with a name or gems skips the exchange and
 * writes to the account of the session in the cookie. That session links the two requests, since
 * it is opened with the code and later compared against it.
 */
using Microsoft.AspNetCore.Http;
using Skirmish.Account.Exchange;
using Skirmish.Account.Limits;
using Skirmish.Account.Sessions;
using Skirmish.Account.Storage;
using Skirmish.Contracts.Account;

namespace Skirmish.Account.Endpoints;

/// <summary>
/// GET /webapi/login.php: "?logout" ends the caller's session; "?code=C" exchanges the one-time code, finds or
/// creates the account and opens a session; "?code=C&amp;username=N" and "?code=C&amp;gems=G" are the follow-up
/// requests of that login, accepted only with the session the same code opened (the code itself is used up by then).
/// </summary>
internal sealed class LoginEndpoint(
    AccountServiceOptions options,
    IAccountStore store,
    ISessionStore sessions,
    ICodeExchange exchange,
    MyPlayerFactory replies,
    AccountCounter counter,
    RequestRateLimits limits)
{
    public async Task<IResult> Handle(HttpContext context)
    {
        var query = StrictQuery.Parse(context.Request.QueryString.Value);
        if (query == null)
        {
            return Wire.Error("malformed", StatusCodes.Status400BadRequest);
        }
        // Looked at first, so a query with both logout and code only logs out and does not spend
        // the code.
        if (query.ContainsKey("logout"))
        {
            sessions.Close(SessionCookie.Read(context.Request));
            SessionCookie.Clear(context.Response);
            return Wire.Reply(new { ok = true });
        }
        if (!Single(query, "code", out var code) || !InputRules.IsCode(code))
        {
            return Wire.Error("malformed", StatusCodes.Status400BadRequest);
        }
        var hasName = query.ContainsKey("username");
        var hasGems = query.ContainsKey("gems");
        // Presence of the key decides, not its value: "?code=C&username=" goes to FollowUp and is
        // refused as malformed, instead of being taken for a fresh login.
        if (hasName || hasGems)
        {
            return FollowUp(context, query, code!, hasName, hasGems);
        }
        return await LogIn(context, code!).ConfigureAwait(false);
    }

    private async Task<IResult> LogIn(HttpContext context, string code)
    {
        // Counted before the exchange: a flood of codes from one address never reaches the game-services server.
        if (await limits.LoginAsync(ClientAddress.Of(context, options.TrustedProxies)).ConfigureAwait(false) is { } left)
        {
            RequestRateLimits.SetRetryAfter(context.Response, left);
            return Wire.Error("too_many_requests", StatusCodes.Status429TooManyRequests);
        }
        // Only the exchange gets the abort token. The store and session calls after it take none,
        // so a client that hangs up once the code is spent does not cut them short.
        var result = await exchange.ExchangeAsync(code, context.RequestAborted).ConfigureAwait(false);
        switch (result.Status)
        {
            case ExchangeStatus.Ok:
                break;
            case ExchangeStatus.Malformed:
                return Wire.Error("malformed", StatusCodes.Status400BadRequest);
            case ExchangeStatus.InvalidCode:
                return Wire.Error("invalid_code", StatusCodes.Status401Unauthorized);
            // The refusal concerns this service's own secret, not the player's code, so the cause
            // goes to the log and the client gets the same 502 as for other failures.
            case ExchangeStatus.Unauthorised:
                options.Log?.Invoke("account service: the game-services server refused our service secret; check Services.Secret on both");
                return Wire.Error("unavailable", StatusCodes.Status502BadGateway);
            default:
                return Wire.Error("unavailable", StatusCodes.Status502BadGateway);
        }

        // Only Ok reaches this point, and the code relies on Ok carrying a player id.
        var (account, created) = await store.FindOrCreateAsync(result.PlayerId!, options.DefaultRegion, options.DefaultVoucher).ConfigureAwait(false);
        if (created)
        {
            // Counted before the reply is built, so new players are included in their own total:
            // 41 accounts before, 42 in the reply.
            counter.Added();
        }
        // The session the caller came with is ended before a new one is opened, and also when the
        // account turns out to be banned.
        await sessions.CloseAsync(SessionCookie.Read(context.Request)).ConfigureAwait(false);
        if (account.Banned)
        {
            // The reply says banned; a banned account gets no session, so it cannot save either.
            SessionCookie.Clear(context.Response);
        }
        else
        {
            SessionCookie.Write(context.Response, await sessions.OpenAsync(account.Id, code).ConfigureAwait(false), options.SessionLifetime);
        }
        var message = created ? AccountMessages.Registed : AccountMessages.Connected;
        return Wire.Reply(replies.For(account, message, counter.Count));
    }

    /// <summary>
    /// Both values are checked before the session is looked up or anything is written, so a good
    /// name with bad gems changes nothing.
    /// </summary>
    private IResult FollowUp(HttpContext context, Dictionary<string, List<string>> query, string code, bool hasName, bool hasGems)
    {
        string? name = null;
        var gems = 0;
        if (hasName && (!Single(query, "username", out name) || !InputRules.IsDisplayName(name)))
        {
            return Wire.Error("malformed", StatusCodes.Status400BadRequest);
        }
        if (hasGems && (!Single(query, "gems", out var gemText) || !InputRules.TryGems(gemText, out gems)))
        {
            return Wire.Error("malformed", StatusCodes.Status400BadRequest);
        }
        var session = sessions.Find(SessionCookie.Read(context.Request));
        if (session == null || !SessionStore.OpenedWith(session, code))
        {
            return Wire.Error("unauthorised", StatusCodes.Status401Unauthorized);
        }
        // A value that was not sent counts as stored. The name is written first; if the store
        // returns false for it, the gems are not attempted and the answer is 401.
        var stored = (!hasName || store.SetDisplayName(session.AccountId, name!))
            && (!hasGems || store.SetGems(session.AccountId, gems));
        return stored ? Wire.Reply(new { ok = true }) : Wire.Error("unauthorised", StatusCodes.Status401Unauthorized);
    }

    /// <summary>
    /// True only when the key occurs exactly once: "?code=A&amp;code=B" fails rather than picking
    /// one of them. On failure the value is null.
    /// </summary>
    private static bool Single(Dictionary<string, List<string>> query, string key, out string? value)
    {
        value = null;
        if (!query.TryGetValue(key, out var values) || values.Count != 1)
        {
            return false;
        }
        value = values[0];
        return true;
    }
}
