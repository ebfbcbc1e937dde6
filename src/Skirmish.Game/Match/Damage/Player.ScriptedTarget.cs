namespace Skirmish.Game.Match;

public partial class Player
{
    partial void UpdateBotStep() => updateBot();

    /// <summary>A scripted target's step (offline): its walking direction goes to the move component.</summary>
    public void updateBot()
    {
        if (moveComponent == null)
        {
            return;
        }
        moveComponent.setDirection(lastKnownVel);
        moveComponent.updatePosition(lastKnownVel);
    }
}
