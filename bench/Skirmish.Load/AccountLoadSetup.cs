namespace Skirmish.Load;

/// <summary>One way of running the account service under load: its store, and how many instances share it.</summary>
public sealed record AccountLoadSetup(bool Postgres, int Instances)
{
    public string Name => Postgres ? $"PostgreSQL+Redis x{Instances}" : $"SQLite x{Instances}";
}
