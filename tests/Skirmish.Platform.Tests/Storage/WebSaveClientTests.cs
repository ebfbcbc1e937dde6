/*
 * Checks that a web save client posts and downloads records over real HTTP and sorts its outcomes
 * into loaded, not found and failed. Each test builds a client on the shared session, starts a
 * request and hands it to Wait, which steps the engine until the request ends; only then are the
 * result, or the bodies and records held by the fake service, looked at. Engine.Current is set
 * before the session is built, and the session is disposed before the service.
 */
using System.Diagnostics;
using System.Text.Json;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;
using Skirmish.Platform.Sequences;
using Skirmish.Platform.Storage;

namespace Skirmish.Platform.Tests.Storage;

/// <summary>The web save against a small contract-following service on 127.0.0.1.</summary>
public sealed class WebSaveClientTests : IDisposable
{
    private const string Phrase = "qwertyasdfgh";
    private readonly Engine _engine = new();
    private readonly FakeWebSave _service = new();
    private readonly HttpSession _http;

    public WebSaveClientTests()
    {
        Engine.Current = _engine;
        _http = new HttpSession(_engine, TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        _http.Dispose();
        _service.Dispose();
    }

    /// <summary>
    /// The defaults match what the fake service accepts, so a test overrides just the part it wants
    /// to break. The phrase is shared, which lets one client decode what another posted.
    /// </summary>
    private WebSaveClient Client(bool encode = true, string password = FakeWebSave.Password, string? url = null) =>
        new(_http, url ?? _service.SaveUrl, FakeWebSave.User, password, encode, Phrase);

    /// <summary>Steps frames until the request has ended; real sockets, so bounded by wall-clock time.</summary>
    private void Wait(IWait request)
    {
        var clock = Stopwatch.StartNew();
        // The engine step drives the request, while the short sleep leaves the sockets real time
        // to answer.
        while (request.KeepWaiting(_engine) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _engine.Step(0.02f);
            Thread.Sleep(1);
        }
        // Asked again after the loop, so running out of the ten seconds fails here and not later
        // on a missing result.
        Assert.False(request.KeepWaiting(_engine), "the request did not end");
    }

    private LoadResult<SampleRecord> Download(WebSaveClient client, string identifier = "acc-1")
    {
        var download = client.Download<SampleRecord>(identifier);
        Wait(download);
        return download.Result!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APostedRecordDownloadsBack(bool encode)
    {
        var post = Client(encode).Post("acc-1", new SampleRecord { counter = 9, label = "nine" });
        Wait(post);

        Assert.True(post.Succeeded, post.Error);
        Assert.Equal(1, post.Version);
        // A second client reads the record back, so the values have to come from the service.
        var read = Download(Client(encode));
        Assert.Equal(LoadStatus.Loaded, read.Status);
        Assert.Equal((9, "nine"), (read.Value!.counter, read.Value.label));
    }

    [Fact]
    public void TheRequestFollowsTheContract()
    {
        Wait(Client().Post("acc-1", new SampleRecord { label = "secret content" }));

        using var body = JsonDocument.Parse(_service.Bodies.Single());
        var root = body.RootElement;
        Assert.Equal("save", root.GetProperty("action").GetString());
        Assert.Equal("acc-1", root.GetProperty("identifier").GetString());
        Assert.Equal(FakeWebSave.User, root.GetProperty("username").GetString());
        Assert.True(root.GetProperty("encoded").GetBoolean());
        // The payload must hide the text from a plain UTF-8 reading and still decode with the same
        // phrase.
        var payload = Convert.FromBase64String(root.GetProperty("payload").GetString()!);
        Assert.DoesNotContain("secret content", System.Text.Encoding.UTF8.GetString(payload), StringComparison.Ordinal);
        Assert.NotNull(SaveCodec.TryDecode(payload, Phrase));
    }

    [Fact]
    public void NoRecordIsNotFound() => Assert.Equal(LoadStatus.NotFound, Download(Client()).Status);

    [Theory]
    [InlineData(FakeWebSave.Failure.ServerError)]
    [InlineData(FakeWebSave.Failure.NotJson)]
    [InlineData(FakeWebSave.Failure.Dropped)]
    [InlineData(FakeWebSave.Failure.NotFoundWithoutCode)]
    public void EveryOtherFailureIsAFailureNotANewRecord(FakeWebSave.Failure failure)
    {
        // A caller may start a new save on NotFound, so these faults have to end as Failed with a
        // null value.
        _service.FailWith = failure;

        var read = Download(Client());

        Assert.Equal(LoadStatus.Failed, read.Status);
        Assert.Null(read.Value);
    }

    [Fact]
    public void WrongCredentialsAreAFailure()
    {
        // The record is stored with the right password first, so a missing record cannot explain
        // the failure.
        Wait(Client().Post("acc-1", new SampleRecord()));

        Assert.Equal(LoadStatus.Failed, Download(Client(password: "wrong")).Status);
    }

    [Fact]
    public void NoServiceListeningIsAFailure()
    {
        // The address is read while the service is up. Dispose runs again at teardown, so the
        // service must tolerate a second call.
        var deadUrl = _service.SaveUrl;
        _service.Dispose();

        Assert.Equal(LoadStatus.Failed, Download(Client(url: deadUrl)).Status);
    }

    [Fact]
    public void APayloadThatDoesNotDecodeIsAFailure()
    {
        // Written straight into the store as valid Base64, so the text unpacks and the failure
        // comes from decoding the bytes.
        _service.Stored["acc-1"] = (true, Convert.ToBase64String(new byte[60]));

        Assert.Equal(LoadStatus.Failed, Download(Client()).Status);
    }

    [Fact]
    public void AFailedPostReportsItsStatusWithoutSecrets()
    {
        var post = Client(password: "wrong").Post("acc-1", new SampleRecord());
        Wait(post);

        Assert.False(post.Succeeded);
        Assert.Contains("401", post.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("wrong", post.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInvalidIdentifierIsRefusedWithoutARequest()
    {
        var read = Download(Client(), "../x");

        Assert.Equal(LoadStatus.Failed, read.Status);
        Assert.Empty(_service.Bodies);
    }
}
