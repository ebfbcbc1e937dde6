namespace Skirmish.Game.Match;

/// <summary>Standing in acid: 52 damage once more than 0.2 s have passed in it, counted on the physics steps.</summary>
public static class AcidExposure
{
    public const int Damage = 52;
    public const float Interval = 0.2f;

    /// <summary>One physics step inside acid: the damage due now (0 or 52) and the new time in the volume.</summary>
    public static (int Damage, float TimeInTrigger) Step(float timeInTrigger, float stepSeconds)
    {
        var damage = 0;
        if (timeInTrigger > Interval)
        {
            damage = Damage;
            timeInTrigger = 0f;
        }
        return (damage, timeInTrigger + stepSeconds);
    }
}
