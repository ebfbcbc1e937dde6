using System.Globalization;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

public partial class Player
{
    /// <summary>The whole seconds the respawn count shows after <paramref name="spawningTime"/> seconds dead (rounded half up, never below 0).</summary>
    public static int RespawnCount(float spawningTime) =>
        (int)MathF.Round(MathF.Max(0f, RespawnSeconds - spawningTime), MidpointRounding.AwayFromZero);

    /// <summary>
    /// While dead and waiting: counts the 3 s (the local player sees 3, 2, 1, 0), then brings the character back
    /// at a respawn point of its side with full health (characters whose health lives on this phone).
    /// </summary>
    public void updateRespawn()
    {
        if (!spawning)
        {
            return;
        }
        var hub = GameManager.instance;
        if (spawningTime <= RespawnSeconds)
        {
            spawningTime += Time.DeltaTime;
            // Held at 0 on the last count, which would otherwise print "-0".
            if (isPlayer())
            {
                hub?.respawnTime?.Value = NumberTexts.Of(RespawnCount(spawningTime));
            }
            return;
        }
        if (isPlayer())
        {
            hub?.canvasRespawn?.SetActive(false);
        }
        spawning = false;
        spawningTime = 0;
        playerState = PlayerState.Idle;
        dead = false;
        var ownsHealth = isPlayer() || isAI();
        if (ownsHealth && hub != null)
        {
            MoveToRespawnPoint(hub);
        }
        enableUI();
        if (ownsHealth)
        {
            healthComponent?.maxOut();
        }
        updateUI();
        SetBodyCollider(true);
        showSkin();
        PlaySpawnEffect();
        hitMePlayers.Clear();
    }

    /// <summary>The spawn effect (spawn presentation code).</summary>
    partial void PlaySpawnEffect();

    /// <summary>Entries 4..7 in the normal view, 0..3 in the turned view (the other half for an opposing bot), chosen uniformly; the height is kept.</summary>
    private void MoveToRespawnPoint(GameManager hub)
    {
        // The points of the local player's side (0..3 in the turned view); an opposing bot comes back on its own
        // side, the other half, instead of next to the player's team.
        var farSide = hub.gameInverted != isAIEnemy();
        var first = farSide ? 0 : 4;
        var index = first + Engine.Random.Range(0, 4);
        var point = index < hub.respawnPoints.Length ? hub.respawnPoints[index] : null;
        if (point == null)
        {
            return;
        }
        var target = point.Transform.Position;
        Transform.Position = target with { Y = Transform.Position.Y };
    }
}
