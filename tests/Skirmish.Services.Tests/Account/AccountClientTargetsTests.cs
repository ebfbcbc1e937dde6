/*
 * Pins the URLs that AccountClient builds, comparing them with literals so that an encoding
 * mistake cannot hide in the expected value too. Each row names a request; the test makes the
 * matching client call and compares the call's Url, without stepping the engine or waiting for a
 * reply.
 */
using Skirmish.Game.Frontend;
using Skirmish.Platform.Core;
using Skirmish.Platform.Http;

namespace Skirmish.Services.Tests.Account;

/// <summary>The exact request targets the client builds from the login's form and name part.</summary>
public sealed class AccountClientTargetsTests
{
    private const string Base = "http://127.0.0.1:1";

    public static TheoryData<string, string> Targets => new()
    {
        { "logout", Base + "/webapi/login.php?logout" },
        { "login", Base + "/webapi/login.php?code=4%2F0A%2Bb%3D%3D" },
        { "register", Base + "/webapi/login.php?code=4%2F0A%2Bb%3D%3D&username=Tom%20%26%20Jerry%3D%3F" },
        { "gems", Base + "/webapi/login.php?code=4%2F0A%2Bb%3D%3D&gems=1234" },
        { "gems-negative", Base + "/webapi/login.php?code=4%2F0A%2Bb%3D%3D&gems=0" },
        { "example", Base + "/webapi/example.json" },
        { "logo", Base + "/webapi/gamelogo.png" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Requests_go_to_the_exact_targets_with_percent_encoded_values(string request, string expected)
    {
        var engine = new Engine();
        Engine.Current = engine;
        using var http = new HttpSession(engine);
        // A trailing slash on the configured origin must not double the path's slash.
        var client = new AccountClient(http, Base + "/");
        var form = AccountClient.CodeForm("4/0A+b==");
        var call = request switch
        {
            "logout" => client.Logout(),
            "login" => client.Login(form),
            "register" => client.Register(form, AccountClient.NamePart("Tom & Jerry=?")),
            "gems" => client.ReportGems(form, 1234),
            "gems-negative" => client.ReportGems(form, -3),
            "example" => client.ExampleReply(),
            _ => client.Logo(),
        };
        Assert.Equal(expected, call.Url);
    }
}
