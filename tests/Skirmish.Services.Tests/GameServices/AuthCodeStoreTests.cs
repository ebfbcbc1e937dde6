/*
 * Checks, on a clock moved by hand, that AuthCodeStore redeems a code once, refuses it after its
 * lifetime and drops expired codes when a new one is issued.
 */
using Skirmish.GameServices;
using Skirmish.Services.Tests.Account;

namespace Skirmish.Services.Tests.GameServices;

public sealed class AuthCodeStoreTests
{
    [Fact]
    public void Codes_never_exchanged_are_let_go_once_expired_and_an_expired_code_is_refused_before_that()
    {
        var clock = new ManualUtcClock();
        var codes = new AuthCodeStore(clock, TimeSpan.FromMinutes(5));
        var first = codes.Issue("P1", "one");
        var unexchanged = Enumerable.Range(0, 2000).Select(i => codes.Issue("P" + i, "n")).ToList();
        Assert.Equal(2001, codes.Held);

        // One second past the five-minute lifetime, so all 2001 codes are expired together.
        clock.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1));
        // Expired: refused at once, swept or not.
        Assert.Null(codes.Redeem(unexchanged[7]));
        var fresh = codes.Issue("P2", "two");
        // Issuing swept the expired codes: Held falls from 2001 to the one just issued.
        Assert.Equal(1, codes.Held);
        Assert.Null(codes.Redeem(first));

        // Issued within the same second as the sweep: kept, and good once.
        var another = codes.Issue("P3", "three");
        Assert.Equal(2, codes.Held);
        Assert.Equal("P2", codes.Redeem(fresh)!.PlayerId);
        Assert.Null(codes.Redeem(fresh));
        Assert.Equal("P3", codes.Redeem(another)!.PlayerId);
    }
}
