namespace Skirmish.Services.Tests.Account;

/// <summary>A clock the test moves by hand (the game-services server reads code expiry from it).</summary>
internal sealed class ManualUtcClock : TimeProvider
{
    private long _ticks = DateTimeOffset.UtcNow.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
