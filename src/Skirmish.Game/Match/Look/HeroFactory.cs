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
        // Behind a wall the hero still shows, see-through in its side's colour.
        model.Root.AddComponent(new Silhouette { Color = relation.WithAlpha(0.5f) });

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
        var ui = obj.AddComponent(new PlayerUIComponent());
        PlayerCanvasBuilder.Build(obj, ui, BodyHeight * drawn + 1.5f, showEnergy: role == Player.PlayerSettings.Player);
        var spawnSystem = BuildSpawnSystem(obj.Transform, weapons.Look((int)hero).AccentColor, drawn);
        var skins = SkinColors(weapons.Look((int)hero));
        var skin = model.Root.AddComponent(new SkinUpdater { skin1 = skins[0], skin2 = skins[1], skin3 = skins[2] });
        skin.parts.AddRange(BodyParts(model.Root, weapons.Look((int)hero).BodyColor));
        obj.AddComponent(new CrownPickup());
        obj.AddComponent(new Rigidbody());
        obj.AddComponent(new CapsuleCollider { Radius = BodyRadius * scale, Height = BodyHeight * scale, Center = new Vector3(0f, BodyHeight * scale / 2f, 0f) });
        var player = obj.AddComponent(new Player
        {
            playerType = role,
            playerHeroe = hero,
            playerModel = model.Root,
            spawnSystem = spawnSystem,
            regenerateLife = BuildRegeneration(obj.Transform, drawn),
            powerupObject = aura,
            weaponHandler = model.Handler,
        });
        aimObj.AddComponent(new Aim { player = player, reticule = reticule });
        skin.playerRef = player;
        return player;
    }

    /// <summary>The burst and rising ring a hero shows when it (re)appears; hidden until a spawn shows it.</summary>
    private static GameObject BuildSpawnSystem(Transform character, Rgba accent, float scale)
    {
        var engine = character.GameObject.Engine;
        var obj = new GameObject("SpawnSystem", engine);
        obj.Transform.SetParent(character, false);
        obj.Transform.LocalRotation = ProjectileTemplates.Upward;
        obj.AddComponent(new Skirmish.Platform.Effects.ParticleSystem
        {
            BurstCount = 36,
            PlayOnAwake = true,
            Duration = 0.9f,
            StartLifetime = 0.9f,
            StartSpeed = 6f,
            StartSize = 0.35f * scale,
            EndSizeFactor = 0.1f,
            SpreadAngle = 35f,
            StartColor = Rgba.Lerp(accent, Rgba.White, 0.4f),
            EndColor = accent.WithAlpha(0f),
            MaxParticles = 36,
        });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The green sparkles rising around a hero while its health regenerates; hidden until then.</summary>
    private static GameObject BuildRegeneration(Transform character, float scale)
    {
        var obj = new GameObject("RegenerateLife", character.GameObject.Engine);
        obj.Transform.SetParent(character, false);
        obj.Transform.LocalRotation = ProjectileTemplates.Upward;
        obj.AddComponent(new Skirmish.Platform.Effects.ParticleSystem
        {
            PlayOnAwake = true,
            Loop = true,
            EmissionRate = 24f,
            Duration = 1f,
            StartLifetime = 0.9f,
            StartSpeed = 3f,
            StartSize = 0.45f * scale,
            EndSizeFactor = 0.3f,
            SpreadAngle = 50f,
            // Pale green: they must stand out on the green floor.
            StartColor = new Rgba(0.8f, 1f, 0.75f),
            EndColor = new Rgba(0.5f, 1f, 0.5f, 0f),
            MaxParticles = 40,
        });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Skin 1 is the hero's own body colour; skins 2 and 3 a darker and a lighter variant.</summary>
    internal static Rgba[] SkinColors(HeroLook look)
    {
        var c = look.BodyColor;
        return new[] { c, Rgba.Lerp(c, new Rgba(0.15f, 0.1f, 0.25f), 0.45f), Rgba.Lerp(c, new Rgba(1f, 0.85f, 0.4f), 0.45f) };
    }

    /// <summary>The model's parts drawn in the body colour (the ones a skin repaints).</summary>
    internal static IEnumerable<MeshRenderer> BodyParts(GameObject model, Rgba body)
    {
        var found = new List<MeshRenderer>();
        void Walk(Transform t)
        {
            var r = t.GameObject.GetComponent<MeshRenderer>();
            if (r != null && r.Color.R == body.R && r.Color.G == body.G && r.Color.B == body.B)
            {
                found.Add(r);
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }
        Walk(model.Transform);
        return found;
    }

    /// <summary>Whether the role is on the local player's side.</summary>
    public static bool IsHome(Player.PlayerSettings role) =>
        role is Player.PlayerSettings.Player or Player.PlayerSettings.Team or Player.PlayerSettings.BotAITeam;
}
