using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Match;

/// <summary>
/// A spawn presentation: after <see cref="timeToSpawnParticle"/> the particles show; after <see cref="timeToSpawnSkin"/>
/// the model shows and grows to full size (0.5 s, OutExpo), the particles go 2 s later and this component ends.
/// </summary>
public sealed class PlayerSpawn : Component
{
    public GameObject? spawnSkin;
    public GameObject? spawnParticles;
    public float timeToSpawnSkin = 1f;
    public float timeToSpawnParticle = 0.5f;
    public float atualTime;
    public bool spawnedSkin;
    public bool spawnParticle;

    /// <summary>The character presented, if any: a character that died meanwhile does not reappear.</summary>
    public Player? owner;

    /// <summary>
    /// Presents a character's arrival with this component instead of its own spawn effect: the model waits hidden at
    /// size 0, <paramref name="particles"/> (hidden until then) show at 0.5 s and the model grows in at 1 s.
    /// </summary>
    public static PlayerSpawn Present(Player character, GameObject particles)
    {
        character.StopSpawnAnimation();
        var model = character.playerModel;
        if (model != null)
        {
            model.Transform.LocalScale = System.Numerics.Vector3.Zero;
            model.SetActive(false);
        }
        particles.SetActive(false);
        return character.GameObject.AddComponent(new PlayerSpawn { spawnSkin = model, spawnParticles = particles, owner = character });
    }

    protected override void Update()
    {
        atualTime += Time.DeltaTime;
        if (atualTime > timeToSpawnParticle && !spawnParticle)
        {
            spawnParticle = true;
            spawnParticles?.SetActive(true);
        }
        if (atualTime > timeToSpawnSkin && !spawnedSkin)
        {
            spawnedSkin = true;
            if (spawnSkin != null && (owner == null || owner.getHealth() > 0))
            {
                spawnSkin.SetActive(true);
                Tween.Scale(spawnSkin.Transform, 1f, 0.5f).SetEase(Ease.OutExpo);
            }
            if (spawnParticles != null)
            {
                GameObject.Destroy(spawnParticles, 2f);
            }
            GameObject.Destroy(this);
        }
    }
}
