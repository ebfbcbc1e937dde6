namespace Skirmish.Game.Online;

/// <summary>
/// The host's crown clock, stepped once per playing frame with the carrier's team (1, 2, or 0 for no carrier):
/// each team's hold time since the crown was last free, the seconds since the last tick sound, and the seconds the
/// crown has lain free since its last reset. Scores are the hold times rounded to the nearest second (halves to even).
/// </summary>
public sealed class CrownTiming
{
    /// <summary>Seconds without a carrier after which the crown goes back to its reset point.</summary>
    public const float ResetSeconds = 8f;

    /// <summary>Hold time from which the fast tick replaces the once-a-second tick.</summary>
    public const float FastTickFrom = 10f;

    public float blueTimer;
    public float redTimer;
    public float timeClock;
    public float withoutTimer;

    public int BlueScore => Score(blueTimer);

    public int RedScore => Score(redTimer);

    /// <summary>A hold time as a score: rounded to the nearest integer, halves to the even neighbour.</summary>
    public static int Score(float seconds) => (int)MathF.Round(seconds, MidpointRounding.ToEven);

    /// <summary>
    /// The crown fell (or changed hands): both hold times start again from 0, also when the next carrier is recorded
    /// before any frame without a carrier has been stepped (a drop and a pick-up handled in the same frame).
    /// </summary>
    public void Dropped()
    {
        blueTimer = 0f;
        redTimer = 0f;
    }

    /// <summary>One frame of the clock; returns the sounds and the reset the frame calls for.</summary>
    public CrownEvents Step(float dt, int carrierTeam)
    {
        var events = CrownEvents.None;
        if (carrierTeam is not (1 or 2))
        {
            events |= CrownEvents.StopTicks;
            withoutTimer += dt;
            blueTimer = redTimer = 0f;
        }
        else
        {
            if (carrierTeam == 1)
            {
                blueTimer += dt;
            }
            else
            {
                redTimer += dt;
            }
            timeClock += dt;
            var held = carrierTeam == 1 ? blueTimer : redTimer;
            if (held < FastTickFrom && timeClock >= 1f)
            {
                events |= CrownEvents.Tick;
                timeClock = 0f;
            }
            else if (held >= FastTickFrom)
            {
                events |= CrownEvents.FastTick;
            }
        }
        if (withoutTimer >= ResetSeconds)
        {
            events |= CrownEvents.StopTicks | CrownEvents.Reset;
            withoutTimer = 0f;
        }
        return events;
    }
}
