using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Match;

/// <summary>A headless match (hub and sticks) with the weapons templates and heroes built as the match scenes build them.</summary>
internal sealed class ShotScene
{
    public ShotScene(bool enableMP = false)
    {
        WeaponManager.instance = null;
        Match = new MatchFixture(enableMP);
        Weapons = WeaponsConfig.Load();
        ProjectileTemplates.Register(Match.Engine, Weapons);
        ShotLayers.Configure(Match.Engine.Physics);
    }

    public MatchFixture Match { get; }

    public WeaponsConfig Weapons { get; }

    public GameManager Hub => Match.Hub;

    public Player Hero(Player.PlayerHeroe hero, Player.PlayerSettings role = Player.PlayerSettings.Player, Vector3 position = default)
    {
        Player player;
        using (Match.Engine.BeginBuild())
        {
            player = HeroFactory.Create(Match.Engine, Weapons, hero, role, position);
        }
        player.GetComponent<MoveComponent>()!.CameraYaw = () => 0f;
        Match.Step();
        return player;
    }

    /// <summary>Projectiles in flight (spawned, active, not yet spent).</summary>
    public List<ProjectileScript> Flying() =>
        Match.Engine.FindObjectsOfType<ProjectileScript>().Where(p => !p.IsSpent).ToList();

    public static float Speed(ProjectileScript p) => p.GetComponent<Rigidbody>()!.Velocity.Length();
}
