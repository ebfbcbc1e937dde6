namespace Skirmish.Load;

/// <summary>
/// One way of running the account service under load: its store, how many instances share it, and which build
/// serves (<paramref name="ServiceAssembly"/>: another build's Skirmish.Load.dll, to measure that build's service
/// with this build's clients; null for this build).
/// </summary>
public sealed record AccountLoadSetup(bool Postgres, int Instances, string? ServiceAssembly = null)
{
    public string Name => (Postgres ? $"PostgreSQL+Redis x{Instances}" : $"SQLite x{Instances}") + (ServiceAssembly != null ? " baseline" : "");
}
