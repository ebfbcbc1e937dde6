using Skirmish.Platform.Mathematics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>Shows a damage number over the character (from the match's pool of numbers), unless the player switched damage numbers off.</summary>
    public void spawnFloatingText(string text)
    {
        var hub = GameManager.instance;
        if (hub == null || !hub.isDmgNumbersOn() || string.IsNullOrEmpty(hub.floatingText) || !Engine.Templates.Has(hub.floatingText))
        {
            return;
        }
        var number = EffectPools.Show(Engine, hub.floatingText, Transform.Position, System.Numerics.Quaternion.Identity);
        number.GetComponent<Text>()?.Value = text;
        if (number.Transform.ChildCount > 0)
        {
            number.Transform.GetChild(0).GameObject.GetComponent<Text>()?.Value = text;
        }
        if (hub.gameInverted)
        {
            number.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        }
    }
}
