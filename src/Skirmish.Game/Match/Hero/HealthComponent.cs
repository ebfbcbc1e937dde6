using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>A character's health, kept in 0..maximum by every change except a received value.</summary>
public sealed class HealthComponent : Component
{
    public int heatlh;
    public int maxHeatlh;

    /// <summary>Sets both the current and the maximum health.</summary>
    public void setHealth(int life)
    {
        maxHeatlh = Math.Max(0, life);
        heatlh = maxHeatlh;
    }

    public void Healing(int heal) => heatlh = Math.Clamp((int)Math.Min((long)heatlh + heal, int.MaxValue), 0, maxHeatlh);

    /// <summary>Heals the whole part of 10 % of the maximum.</summary>
    public void Healing_2() => Healing(maxHeatlh / 10);

    public void Damage(int dmg) => heatlh = Math.Clamp((int)Math.Max((long)heatlh - dmg, int.MinValue), 0, maxHeatlh);

    /// <summary>Takes a health value received from the owning phone as it is, unclamped.</summary>
    public void updateMPHealth(int life) => heatlh = life;

    public void Restart() => heatlh = maxHeatlh;

    public void maxOut() => heatlh = maxHeatlh;

    public bool maxed() => heatlh == maxHeatlh;

    /// <summary>Current over maximum; 0 for a character without a maximum.</summary>
    public float getValue() => maxHeatlh == 0 ? 0f : (float)heatlh / maxHeatlh;

    public int getHealth() => heatlh;
}
