namespace Skirmish.Services.Tests.Scale;

/// <summary>A fact that needs the test PostgreSQL server: reported as skipped, with the reason, when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (ScaleServices.Postgres == null)
        {
            Skip = ScaleServices.PostgresMissing;
        }
    }
}
