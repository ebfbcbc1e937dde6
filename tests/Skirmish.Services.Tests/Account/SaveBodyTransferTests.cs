using System.Net;
using System.Text;
using Skirmish.Game.Frontend;

namespace Skirmish.Services.Tests.Account;

/// <summary>
/// A save body arrives in pieces of any size, with or without its length announced: the service reads it into a
/// pooled buffer that grows as needed, and stores the payload byte for byte.
/// </summary>
public sealed class SaveBodyTransferTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(100, true)]
    [InlineData(20_000, false)]
    [InlineData(20_000, true)]
    [InlineData(200_000, false)]
    [InlineData(200_000, true)]
    public async Task A_body_up_to_the_limit_is_stored_exactly_whether_its_length_is_announced_or_not(int fill, bool chunked)
    {
        using var rig = new AccountRig();
        var myPlayer = new MyPlayer();
        LoginReplyChecks.CheckLogin(rig.LogIn(rig.Client, "p").Reply, ref myPlayer, 1000149);
        var id = myPlayer.id!;
        // Text that needs escapes in the body ("\"", "é"), so the payload is not a plain slice of it.
        var payload = "{\"say\":\"\\\"hi\\\" é\",\"fill\":\"" + new string('x', fill) + "\"}";
        var body = Encoding.UTF8.GetBytes(AccountRig.SaveBody("save", id, payload));

        using var http = new HttpClient(new SocketsHttpHandler { CookieContainer = rig.Http.Cookies, UseCookies = true });
        // Handed over in small pieces, so the service sees many short reads.
        HttpContent content = chunked ? new StreamContent(new MemoryStream(body), 1000) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, rig.SaveUrl) { Content = content };
        request.Headers.TransferEncodingChunked = chunked;
        using var reply = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(payload, Assert.Single(rig.Host.Store.Versions(id)).Payload);
    }
}
