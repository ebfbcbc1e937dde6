/*
 * Resets the static WeaponManager and Engine references, loads the configuration and registers the
 * templates before a test touches the scene. Both references are shared by the whole process, so
 * static code works with the scene built last.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Match;

/// <summary>A fresh engine with the shipped weapons templates registered, stepped at a fixed 0.02 s.</summary>
internal sealed class WeaponsScene
{
    public const float Frame = 0.02f;

    public WeaponsScene()
    {
        // A manager left by an earlier test would make the next one added remove itself.
        WeaponManager.instance = null;
        Engine = new Engine();
        Engine.Current = Engine;
        Config = WeaponsConfig.Load();
        ProjectileTemplates.Register(Engine, Config);
        ShotLayers.Configure(Engine.Physics);
    }

    public Engine Engine { get; }

    public WeaponsConfig Config { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public GameObject Tagged(string tag, Vector3 at = default)
    {
        var obj = new GameObject(tag, Engine) { Tag = tag };
        obj.Transform.Position = at;
        return obj;
    }

    /// <summary>
    /// Inactive objects are left out, so a spent projectile or finished effect no longer counts.
    /// </summary>
    public int Live(string name) => Engine.Objects.Count(o => o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy);
}
