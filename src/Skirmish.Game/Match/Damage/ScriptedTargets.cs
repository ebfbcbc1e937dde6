using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>Places scripted targets: heroes of role <c>BotEnemy</c> (300 health, no stats) with a <see cref="ScriptedTarget"/> walk.</summary>
public static class ScriptedTargets
{
    public static Player Add(Engine engine, WeaponsConfig weapons, Player.PlayerHeroe hero, Vector3 from, Vector3 to, Func<float>? cameraYaw = null)
    {
        var target = HeroFactory.Create(engine, weapons, hero, Player.PlayerSettings.BotEnemy, from, 0f, cameraYaw);
        var count = engine.FindObjectsOfType<ScriptedTarget>().Count();
        target.setPlayerName("Target " + (count + 1));
        target.setID(100 + count);
        target.GameObject.AddComponent(new ScriptedTarget { From = from, To = to });
        // It arrives in a burst, then grows in (the spawn presentation).
        var burst = engine.Templates.Create(DamageTemplates.DeadParticlesName, from, ProjectileTemplates.Upward);
        burst.GetComponent<Platform.Effects.ParticleSystem>()!.StartColor = new Platform.Rendering.Rgba(0.6f, 1f, 0.5f);
        PlayerSpawn.Present(target, burst);
        return target;
    }
}
