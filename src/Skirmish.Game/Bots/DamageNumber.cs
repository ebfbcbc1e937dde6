using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Bots;

/// <summary>The floating damage number of the match (its template named by the hub), for characters that are not heroes.</summary>
public static class DamageNumber
{
    /// <summary>Shows <paramref name="text"/> over a world position, unless the player switched damage numbers off.</summary>
    public static void Show(Engine engine, System.Numerics.Vector3 at, string text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hub = GameManager.instance;
        if (hub == null || !hub.isDmgNumbersOn() || string.IsNullOrEmpty(hub.floatingText) || !engine.Templates.Has(hub.floatingText))
        {
            return;
        }
        var number = engine.Templates.Create(hub.floatingText, at, System.Numerics.Quaternion.Identity);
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
