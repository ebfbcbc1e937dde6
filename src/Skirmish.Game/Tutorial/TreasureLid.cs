using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// The treasure chest's animation controller: its "open" trigger swings the lid back over <see cref="Seconds"/>.
/// Other parameters are kept but drive nothing.
/// </summary>
public sealed class TreasureLid : Component, IAnimator
{
    public const float OpenAngle = -110f;
    public const float Seconds = 0.4f;

    public Transform? lid;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private float _opening = -1f;

    /// <summary>True once the lid has been told to open.</summary>
    public bool Opened => _opening >= 0f;

    public void SetFloat(string name, float value) => _values[name] = value;

    public void SetInteger(string name, int value) => _values[name] = value;

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    public void SetTrigger(string name)
    {
        if (name == Treasure.OpenTrigger && _opening < 0f)
        {
            _opening = 0f;
        }
    }

    public string CurrentStateName(int layer) => Opened ? "Open" : "Closed";

    public float CurrentStateLength(int layer) => Seconds;

    public float CurrentStateNormalizedTime(int layer) => Opened ? Math.Min(1f, _opening / Seconds) : 0f;

    protected override void Update()
    {
        if (_opening < 0f || lid == null || _opening >= Seconds)
        {
            return;
        }
        _opening = Math.Min(Seconds, _opening + Time.DeltaTime);
        lid.LocalRotation = Quat.Euler(OpenAngle * (_opening / Seconds), 0f, 0f);
    }
}
