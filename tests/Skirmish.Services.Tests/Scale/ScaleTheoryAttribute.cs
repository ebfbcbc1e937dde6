namespace Skirmish.Services.Tests.Scale;

/// <summary>A theory that needs both the test PostgreSQL and Redis servers: skipped, with the reason, when either is missing.</summary>
public sealed class ScaleTheoryAttribute : TheoryAttribute
{
    public ScaleTheoryAttribute()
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
