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
            if (spawnSkin != null)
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
