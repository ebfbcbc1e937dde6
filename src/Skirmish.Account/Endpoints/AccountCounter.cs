namespace Skirmish.Account.Endpoints;

/// <summary>The number of accounts, read from the store at start and counted up as accounts are created (the reply's <c>players</c>).</summary>
internal sealed class AccountCounter(int initial)
{
    private int _count = initial;

    public int Count => Volatile.Read(ref _count);

    public void Added() => Interlocked.Increment(ref _count);
}
