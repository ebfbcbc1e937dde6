namespace Skirmish.Services.Tests.Scale;

/// <summary>A fact that needs both the test PostgreSQL and Redis servers: skipped, with the reason, when either is missing.</summary>
public sealed class ScaleFactAttribute : FactAttribute
{
    public ScaleFactAttribute()
    {
        if (ScaleServices.Postgres == null)
        {
            Skip = ScaleServices.PostgresMissing;
        }
        else if (ScaleServices.Redis == null)
        {
            Skip = ScaleServices.RedisMissing;
        }
    }
}
