using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Builds a complete hero character for a match scene: the <see cref="Player"/> with its sibling components, a
/// sliding body and capsule on its side's layer, the primitive model (first child, with the weapons and the pose
/// that serves as animation controller), the aim with its ground reticule (two levels down) and the power-up aura.
/// </summary>
public static class HeroFactory
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string TeamTag = "Teamate";

    /// <summary>Body size of a model at scale 1 (the content's hero scale multiplies both).</summary>
    public const float BodyRadius = 0.5f;
    public const float BodyHeight = 1.8f;

    /// <summary>
    /// Creates the character (call inside a build scope or the scene's build). <paramref name="cameraYaw"/> tells the
    /// movement the camera's turn about the vertical axis; without it the movement looks the main camera up itself.
    /// </summary>
    public static Player Create(Engine engine, WeaponsConfig weapons, Player.PlayerHeroe hero, Player.PlayerSettings role, Vector3 position, float yawDegrees = 0f, Func<float>? cameraYaw = null)
    {
        var home = IsHome(role);
        var obj = new GameObject(role + "-" + hero, engine)
        {
            Tag = role == Player.PlayerSettings.Player ? PlayerTag : home ? TeamTag : EnemyTag,
            Layer = home ? ShotLayers.HomeHero : ShotLayers.AwayHero,
        };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quat.Euler(0f, yawDegrees, 0f);
        var relation = weapons.RelationColors.For(role == Player.PlayerSettings.Player ? ShotGroup.P1 : home ? ShotGroup.P3 : ShotGroup.P2);
        var scale = weapons.HeroScale;
        var drawn = scale * weapons.ModelScale;
        var model = HeroModelBuilder.Build(obj.Transform, (int)hero, weapons.Look((int)hero), relation, drawn);

        var aimPivot = new GameObject("AimPivot", engine);
        aimPivot.Transform.SetParent(obj.Transform, false);
        var aimObj = new GameObject("Aim", engine);
        aimObj.Transform.SetParent(aimPivot.Transform, false);
        var reticule = ReticuleBuilder.Build(aimObj.Transform, relation);

        var aura = new GameObject("PowerUp", engine);
        aura.Transform.SetParent(obj.Transform, false);
        var glow = Primitives.Add(aura.Transform, "Aura", PrimitiveShape.Sphere, weapons.Look((int)hero).AccentColor.WithAlpha(0.35f), new Vector3(0f, drawn, 0f), new Vector3(2.1f, 2.4f, 2.1f) * drawn, 0.15f);
        glow.Unlit = true;
        Primitives.Add(aura.Transform, "Halo", PrimitiveShape.Ring, weapons.Look((int)hero).AccentColor, new Vector3(0f, 0.08f, 0f), new Vector3(2.4f * drawn, 1f, 2.4f * drawn), 0.3f).Unlit = true;
        aura.AddComponent(new Spinner { DegreesPerSecond = 180f });
        aura.SetActive(false);

        obj.AddComponent(new MoveComponent { CameraYaw = cameraYaw });
        obj.AddComponent(new RotationComponent());
        obj.AddComponent(new AngleSpriteComponent());
        obj.AddComponent(new HealthComponent());
        obj.AddComponent(new EnergyComponent());
        obj.AddComponent(new AnimationComponent());
        obj.AddComponent(new PlayerUIComponent());
        obj.AddComponent(new CrownPickup());
        obj.AddComponent(new Rigidbody());
        obj.AddComponent(new CapsuleCollider { Radius = BodyRadius * scale, Height = BodyHeight * scale, Center = new Vector3(0f, BodyHeight * scale / 2f, 0f) });
        var player = obj.AddComponent(new Player
        {
            playerType = role,
            playerHeroe = hero,
            playerModel = model.Root,
            powerupObject = aura,
            weaponHandler = model.Handler,
        });
        aimObj.AddComponent(new Aim { player = player, reticule = reticule });
        return player;
    }

    /// <summary>Whether the role is on the local player's side.</summary>
    public static bool IsHome(Player.PlayerSettings role) =>
        role is Player.PlayerSettings.Player or Player.PlayerSettings.Team or Player.PlayerSettings.BotAITeam;
}
