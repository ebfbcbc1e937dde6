using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>The stage of the hero model: shown on the battle page only (the other pages cover the middle of the screen).</summary>
public sealed class HeroStage : Component
{
    public MultiplayerMenu? menu;
    public GameObject? stage;
    public float turnSpeed = 25f;

    protected override void Update()
    {
        var shown = menu != null && menu.nPage == 3 && menu.menuState == MenuState.Connected;
        if (stage != null && stage.ActiveSelf != shown)
        {
            stage.SetActive(shown);
        }
        if (stage != null && shown)
        {
            var e = stage.Transform.LocalEulerAngles;
            stage.Transform.LocalEulerAngles = e with { Y = (e.Y + turnSpeed * Skirmish.Platform.Core.Time.DeltaTime) % 360f };
        }
    }
}
