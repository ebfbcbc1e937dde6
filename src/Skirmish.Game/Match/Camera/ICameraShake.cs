namespace Skirmish.Game.Match;

/// <summary>The camera's shake effect.</summary>
public interface ICameraShake
{
    /// <summary>Starts one shake.</summary>
    void StartShake();
}
