using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

/// <summary>
/// One recorded object of a match: a hero or the crown for the whole match, or one projectile from its launch to its
/// impact (a pooled projectile that flies again starts a new track). <see cref="Hero"/> is the hero number (a projectile's
/// shooter hero), <see cref="Group"/> the shot group whose colours it takes (the relation to the local player; for a
/// projectile also whether it is an ultimate). <see cref="Visibility"/> holds the times it was shown or hidden.
/// </summary>
public sealed class ReplayTrack
{
    public ReplayTrackKind Kind { get; init; }

    public int Hero { get; init; }

    public int Group { get; init; }

    public string Name { get; init; } = "";

    /// <summary>Timeline time of the first record.</summary>
    public float Start { get; set; }

    /// <summary>Timeline time after which the object is gone (float.MaxValue while it still lives).</summary>
    public float End { get; set; } = float.MaxValue;

    public ReplayComponent.RecordData Data { get; } = new();

    /// <summary>Times at which the object was shown or hidden, in order; shown from <see cref="Start"/> until the first entry.</summary>
    public List<(float Time, bool Shown)> Visibility { get; } = new();

    /// <summary>Whether the object shows at timeline time <paramref name="time"/>.</summary>
    public bool ShownAt(float time)
    {
        if (time < Start || time > End)
        {
            return false;
        }
        var shown = true;
        foreach (var (at, state) in Visibility)
        {
            if (at > time)
            {
                break;
            }
            shown = state;
        }
        return shown;
    }

    /// <summary>Ends the track at <paramref name="end"/> (or earlier, if it ended before) and compacts its curves, which no longer grow.</summary>
    public void Close(float end)
    {
        End = Math.Min(End, end);
        for (var i = 0; i < ReplayComponent.RecordData.CurveCount; i++)
        {
            Data.Curve(i).Compact();
        }
        Visibility.TrimExcess();
    }

    /// <summary>Records the transform at <paramref name="time"/> and notes a change of visibility.</summary>
    public void Record(float time, Transform transform, bool shown)
    {
        if (Data.Count == 0)
        {
            Start = time;
        }
        var wasShown = Visibility.Count == 0 || Visibility[^1].Shown;
        if (shown != wasShown)
        {
            Visibility.Add((time, shown));
        }
        Data.Add(time, transform);
    }
}
