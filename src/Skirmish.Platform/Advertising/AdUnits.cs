namespace Skirmish.Platform.Advertising;

/// <summary>
/// Unit identifiers of the stand-in service: its public test units, and the failing unit that lets a tester see the
/// failed-to-load path. Any other identifier loads a sponsor screen like the test unit.
/// </summary>
public static class AdUnits
{
    public const string TestRewarded = "test/rewarded";
    public const string TestBanner = "test/banner";
    public const string TestInterstitial = "test/interstitial";

    /// <summary>A unit that never loads.</summary>
    public const string Failing = "test/fail";
}
