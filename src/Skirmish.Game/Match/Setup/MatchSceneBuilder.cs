using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The part every match scene shares: the hub with its canvas and sticks, the weapons and hero-stats tables, the projectile
/// and effect templates, the physics layers, the arena and the camera looking down at 35 degrees. The scene adds
/// its characters and decides when play starts.
/// </summary>
public static class MatchSceneBuilder
{
    /// <summary>Camera size before the start zoom tweens it out to 20.</summary>
    public const float StartCameraSize = 13f;

    /// <summary>Builds the shared part; call inside the scene's build.</summary>
    public static MatchScene Build(Engine engine, bool enableMP, bool turned, string? contentFolder = null)
    {
        GameManager.instance = null;
        WeaponManager.instance = null;
        HeroesStats.instance = null;
        var weapons = WeaponsConfig.Load(contentFolder);
        var arenaConfig = ArenaConfig.Load(contentFolder);
        ShotLayers.Configure(engine.Physics);
        ProjectileTemplates.Register(engine, weapons);
        var arena = ArenaBuilder.Build(engine, arenaConfig);

        var hub = GameManager.Build(engine, enableMP);
        hub.GameObject.AddComponent(new WeaponManager());
        hub.World = arena.World;
        hub.boxParticles = ProjectileTemplates.WallBreak;
        DamageTemplates.Register(engine, hub);
        EffectPools.Prewarm(engine, weapons.Pools);
        PauseOverlayBuilder.Build(hub);
        Tutorial.TreasureButton.Build(hub);
        hub.playerColor = weapons.RelationColors.For(ShotGroup.P1);
        hub.enemyColor = weapons.RelationColors.For(ShotGroup.P2);
        hub.teamColor = weapons.RelationColors.For(ShotGroup.P3);
        hub.crownCapture = arena.Crown;
        for (var i = 0; i < hub.respawnPoints.Length && i < arena.RespawnPoints.Count; i++)
        {
            hub.respawnPoints[i] = arena.RespawnPoints[i];
        }
        hub.normalTransform = new GameObject("NormalLight", engine).Transform;
        hub.normalTransform.LocalRotation = Quat.Euler(50f, -30f, 0f);
        hub.inversedTransform = new GameObject("InversedLight", engine).Transform;
        hub.inversedTransform.LocalRotation = Quat.Euler(50f, 150f, 0f);
        hub.gameLight = new GameObject("Light", engine);
        hub.gameLight.AddComponent<DirectionalLight>();
        hub.gameLight.Transform.LocalRotation = hub.normalTransform.LocalRotation;

        var camObj = new GameObject("Main Camera", engine) { Tag = "MainCamera" };
        var camera = camObj.AddComponent(new Camera { Orthographic = true, OrthographicSize = StartCameraSize, FarClip = 400f, Background = new Rgba(0.18f, 0.22f, 0.28f) });
        var floor = arenaConfig.Floor;
        var margin = arenaConfig.CameraMargin;
        // The view stays over the floor and its margin (content/arena.json), worked out for the match's camera size.
        var follow = camObj.AddComponent(new FollowComponent
        {
            Hub = hub,
            height = 1.6f,
            Area = new Vector4(-floor.Width / 2f - margin, -floor.Depth / 2f - margin, floor.Width / 2f + margin, floor.Depth / 2f + margin),
        });
        hub.cameraPerlinShake = camObj.AddComponent(new CameraPerlinShake());
        camObj.AddComponent(new CameraShake());
        camObj.Transform.Rotation = follow.ViewRotation;
        camObj.Transform.Position = follow.PlaceFor(Vector3.Zero);
        if (turned)
        {
            follow.setInverted();
        }
        else
        {
            follow.setNormal();
        }
        return new MatchScene(hub, arena, weapons, camera, follow);
    }
}
