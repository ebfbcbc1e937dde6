using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>The parts of a built hero model the character and its presentation refer to.</summary>
public sealed class HeroModel
{
    public HeroModel(GameObject root, HeroPose pose, WeaponHandler handler, Weapon rifle, Weapon pistol, MeshRenderer ring)
    {
        Root = root;
        Pose = pose;
        Handler = handler;
        Rifle = rifle;
        Pistol = pistol;
        Ring = ring;
    }

    /// <summary>The character's first child: model, weapons, weapon handler, pose.</summary>
    public GameObject Root { get; }

    public HeroPose Pose { get; }

    public WeaponHandler Handler { get; }

    public Weapon Rifle { get; }

    public Weapon Pistol { get; }

    /// <summary>The ring at the hero's feet in the colour of its relation to the local player.</summary>
    public MeshRenderer Ring { get; }
}
