using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Where the match takes its short-lived objects (projectiles, impacts, muzzle flashes) from and gives them back:
/// named after the templates they are built from.
/// </summary>
public interface IMatchPool
{
    /// <summary>An active object of the template, placed at the position and rotation (reused when one is free); null for an unknown name.</summary>
    GameObject? Spawn(string name, Vector3 position, Quaternion rotation);

    /// <summary>Gives an object back (it is switched off until it is spawned again).</summary>
    void Despawn(GameObject obj);
}
