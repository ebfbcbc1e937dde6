using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Match;

/// <summary>
/// Assembles a character object: the character with its sibling components, a capsule body moved by velocity,
/// and the first child ("Body") that carries the model, the weapons and the animation controller.
/// </summary>
public static class PlayerRig
{
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;

    /// <summary>Builds a character of a role and hero at a position; the caller adds the model and weapons to <see cref="Body"/>.</summary>
    public static Player Build(Engine engine, Player.PlayerSettings role, Player.PlayerHeroe hero, Vector3 position, string tag)
    {
        var obj = new GameObject($"{hero}-{role}", engine) { Tag = tag };
        Player player;
        using (engine.BeginBuild())
        {
            obj.Transform.Position = position;
            obj.AddComponent<MoveComponent>();
            obj.AddComponent<RotationComponent>();
            obj.AddComponent<AngleSpriteComponent>();
            obj.AddComponent<HealthComponent>();
            obj.AddComponent<EnergyComponent>();
            obj.AddComponent<AnimationComponent>();
            obj.AddComponent<PlayerUIComponent>();
            // Remote avatars are placed from received positions; only characters simulated here are pushed by the physics.
            var remote = role is Player.PlayerSettings.Enemy or Player.PlayerSettings.Team;
            obj.AddComponent(new Rigidbody { IsKinematic = remote });
            obj.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0, CapsuleHeight / 2f, 0) });
            var body = new GameObject("Body", engine) { Tag = tag };
            body.Transform.SetParent(obj.Transform, false);
            player = obj.AddComponent(new Player { playerType = role, playerHeroe = hero });
        }
        return player;
    }

    /// <summary>The first child of a character, where the model and the weapons go.</summary>
    public static GameObject Body(Player player) => player.Transform.GetChild(0).GameObject;
}
