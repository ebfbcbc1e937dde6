/*
 * Posts to the game services' /auth/exchange endpoint over HTTP and checks which codes yield a
 * player and which status and error word each refusal carries. The good codes come from clients
 * signed in through GameServicesFixture. Post sends the secret as a header and the code as JSON,
 * and Error reads the word from a refusal.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Skirmish.Services.Tests.GameServices;

public class CodeExchangeTests
{
    /// <summary>
    /// A null secret leaves the header out, which is a different case from a wrong one. Send
    /// buffers the whole body by default, so the response can still be read after the client is
    /// disposed; the caller disposes the response.
    /// </summary>
    private static HttpResponseMessage Post(GameServicesFixture server, string? secret, string body)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Host.HttpBaseAddress, "/auth/exchange"))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (secret != null)
        {
            request.Headers.Add("X-Service-Secret", secret);
        }
        return http.Send(request);
    }

    /// <summary>
    /// Only for refusals: a body without an "error" property makes GetProperty throw.
    /// </summary>
    private static string Error(HttpResponseMessage response) =>
        JsonDocument.Parse(response.Content.ReadAsStringAsync().Result).RootElement.GetProperty("error").GetString()!;

    [Fact]
    public async Task A_code_works_once_for_the_player_it_was_issued_to()
    {
        using var server = new GameServicesFixture();
        var ann = server.SignedIn("Ann")[0];
        var code = ann.Client.ServerAuthCode;
        Assert.Equal(43, code.Length);

        using var first = Post(server, GameServicesFixture.Secret, JsonSerializer.Serialize(new { code }));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var body = await first.Content.ReadFromJsonAsync<JsonElement>();
        // The id is compared with the one the client got at sign-in, so the code must lead back to
        // the same player.
        Assert.Equal(ann.Client.UserId, body.GetProperty("playerId").GetString());
        Assert.Equal("Ann", body.GetProperty("displayName").GetString());

        using var again = Post(server, GameServicesFixture.Secret, JsonSerializer.Serialize(new { code }));
        // A spent code gets the same answer as one that was never issued.
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        Assert.Equal("invalid_code", Error(again));
        // Neither the code nor the player's credential may appear in the server's log lines.
        Assert.DoesNotContain(server.Lines, l => l.Contains(code, StringComparison.Ordinal) || l.Contains(ann.Credential, StringComparison.Ordinal));
    }

    [Fact]
    public void An_expired_code_is_refused()
    {
        var time = new ManualTime();
        using var server = new GameServicesFixture(time: time);
        var code = server.SignedIn("Bo")[0].Client.ServerAuthCode;
        // The clock moves only after the sign-in has issued the code, one second past its five
        // minutes.
        time.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1));
        using var response = Post(server, GameServicesFixture.Secret, JsonSerializer.Serialize(new { code }));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("invalid_code", Error(response));
    }

    /// <summary>
    /// The rows follow the order of the checks. Without the right secret the answer is 401 whatever
    /// the code; then a body that is empty, not JSON, or has a missing, numeric or short code gives
    /// 400. The row of A's has the right shape but was never issued, so it reaches the lookup and
    /// gets 404.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"code\":\"x\"}", 401, "unauthorised")]
    [InlineData("wrong", "{\"code\":\"x\"}", 401, "unauthorised")]
    [InlineData(GameServicesFixture.Secret, "", 400, "malformed")]
    [InlineData(GameServicesFixture.Secret, "not json", 400, "malformed")]
    [InlineData(GameServicesFixture.Secret, "{}", 400, "malformed")]
    [InlineData(GameServicesFixture.Secret, "{\"code\":12}", 400, "malformed")]
    [InlineData(GameServicesFixture.Secret, "{\"code\":\"short\"}", 400, "malformed")]
    [InlineData(GameServicesFixture.Secret, "{\"code\":\"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA\"}", 404, "invalid_code")]
    public void Bad_requests_get_the_contract_statuses(string? secret, string body, int status, string error)
    {
        using var server = new GameServicesFixture();
        using var response = Post(server, secret, body);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(error, Error(response));
    }
}
