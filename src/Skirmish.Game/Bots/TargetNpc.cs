namespace Skirmish.Game.Bots;

/// <summary>A stand-alone target that may be a scene's primary objective.</summary>
public class TargetNpc : Npc
{
    public bool m_IsPrimaryObjective;

    public bool isPrimaryObjective => m_IsPrimaryObjective;
}
