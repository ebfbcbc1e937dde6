using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>A character's energy, kept in 0..maximum.</summary>
public sealed class EnergyComponent : Component
{
    public float energy;
    public float maxEnergy;

    /// <summary>Sets both the current and the maximum energy.</summary>
    public void setEnergy(float value)
    {
        maxEnergy = Math.Max(0f, value);
        energy = maxEnergy;
    }

    public void RecoverEnergy(float amount) => energy = Math.Clamp(energy + amount, 0f, maxEnergy);

    public void UseEnergy(float amount) => energy = Math.Clamp(energy - amount, 0f, maxEnergy);

    public float getValue() => maxEnergy == 0 ? 0f : energy / maxEnergy;

    public bool isMaxed() => energy >= maxEnergy;

    /// <summary>True when <paramref name="use"/> is at most the current energy.</summary>
    public bool minEnergy(float use) => use <= energy;

    public void maxOut() => energy = maxEnergy;

    public float getEnergy() => energy;
}
