/*
 * Reads, writes and clears the session cookie; writing and clearing both take their attributes
 * from Options, so path and flags agree.
 */
using Microsoft.AspNetCore.Http;

namespace Skirmish.Account.Endpoints;

/// <summary>The session cookie: HTTP-only, same-site strict, secure whenever the service speaks HTTPS.</summary>
internal static class SessionCookie
{
    public const string Name = "skirmish_session";

    public static string? Read(HttpRequest request) => request.Cookies.TryGetValue(Name, out var v) ? v : null;

    public static void Write(HttpResponse response, string token, TimeSpan lifetime) =>
        response.Cookies.Append(Name, token, Options(response.HttpContext.Request.IsHttps, lifetime));

    /// <summary>
    /// Browsers match a cookie by name, domain and path, so the deletion has to carry the same path
    /// as Write or the old cookie would stay.
    /// </summary>
    public static void Clear(HttpResponse response) =>
        response.Cookies.Delete(Name, Options(response.HttpContext.Request.IsHttps, null));

    private static CookieOptions Options(bool secure, TimeSpan? lifetime) => new()
    {
        HttpOnly = true,
        Secure = secure,
        SameSite = SameSiteMode.Strict,
        Path = "/webapi",
        MaxAge = lifetime,
    };
}
