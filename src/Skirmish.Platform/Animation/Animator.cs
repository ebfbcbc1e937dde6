using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Animation;

/// <summary>
/// An animation controller as a model: named float, integer, bool and trigger parameters, and per layer the current state
/// with a normalised time advancing with scaled time (times <see cref="Speed"/> and the state's speed). A clip that does
/// not loop holds at its end, then moves on to its <see cref="AnimatorStateDefinition.Next"/> state or the layer's default.
/// Transitions of the <see cref="Controller"/> switch states when their trigger is set or their bool is true.
/// The renderer reads the states and parameters to pose models; nothing here draws. Disabled animators stand still.
/// Playing a state the controller does not define adds it (one second, looping) so scripts work without a full controller.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<LayerState> _layers = new();
    private AnimatorController _controller = new();

    public AnimatorController Controller
    {
        get => _controller;
        set
        {
            _controller = value ?? new AnimatorController();
            _layers.Clear();
        }
    }

    /// <summary>Multiplies every layer's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of scaled time (menus that animate while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Where the left hand reaches, for the renderer's inverse kinematics (null: no reach).</summary>
    public Transform? LeftHandIkTarget { get; set; }

    /// <summary>0..1 blend of the left-hand reach.</summary>
    public float LeftHandIkWeight { get; set; }

    public int LayerCount => Math.Max(_controller.LayerCount, _layers.Count);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger: it stays set until a transition consumes it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Clears a trigger and tells whether it was set (for renderers or scripts that react to one-shot triggers).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Every float parameter set so far (the renderer reads speeds and blends here).</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, bool> Bools => _bools;

    public IReadOnlyDictionary<string, int> Integers => _ints;

    /// <summary>Switches a layer to a state at a normalised time (0 = the start).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        var def = _controller.FindState(layer, stateName);
        if (def == null)
        {
            def = new AnimatorStateDefinition(stateName, 1f);
            _controller.AddState(def, layer);
        }
        l.State = def;
        l.NormalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    /// <summary>Same as <see cref="Play"/> (no blending in this model).</summary>
    public void CrossFade(string stateName, float duration, int layer = 0) => Play(stateName, layer);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = Layer(layer);
        return l.State == null
            ? new AnimatorStateInfo("", 0f, true, 0f)
            : new AnimatorStateInfo(l.State.Name, l.State.Length, l.State.Loop, l.NormalizedTime);
    }

    /// <summary>Whether the layer's current state has this name.</summary>
    public bool IsInState(string name, int layer = 0) => GetCurrentStateInfo(layer).IsName(name);

    /// <summary>Advances every layer by <paramref name="dt"/> seconds (the engine calls this each frame through <see cref="Update"/>).</summary>
    public void Advance(float dt)
    {
        ApplyTransitions();
        for (var i = 0; i < LayerCount; i++)
        {
            var l = Layer(i);
            var s = l.State;
            if (s == null)
            {
                continue;
            }
            var length = MathF.Max(s.Length, 1e-4f);
            l.NormalizedTime += dt * Speed * s.Speed / length;
            if (s.Loop || l.NormalizedTime < 1f)
            {
                continue;
            }
            l.NormalizedTime = 1f;
            var next = s.Next ?? _controller.DefaultState(i);
            if (!string.IsNullOrEmpty(next) && next != s.Name)
            {
                Play(next, i);
            }
        }
    }

    protected internal override void Update() => Advance(UnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime);

    private void ApplyTransitions()
    {
        var transitions = _controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var fire = t.IsTrigger ? _triggers.Contains(t.Parameter) : GetBool(t.Parameter);
            if (!fire)
            {
                continue;
            }
            var current = Layer(t.Layer).State?.Name;
            if (t.From != null && t.From != current)
            {
                continue;
            }
            if (!t.IsTrigger && current == t.To)
            {
                continue;
            }
            if (t.IsTrigger)
            {
                _triggers.Remove(t.Parameter);
            }
            Play(t.To, t.Layer);
        }
    }

    private LayerState Layer(int index)
    {
        if (index < 0 || index > 15)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "layers are 0..15");
        }
        while (_layers.Count <= index)
        {
            var l = new LayerState();
            var def = _controller.DefaultState(_layers.Count);
            l.State = def == null ? null : _controller.FindState(_layers.Count, def);
            _layers.Add(l);
        }
        return _layers[index];
    }

    private sealed class LayerState
    {
        public AnimatorStateDefinition? State { get; set; }
        public float NormalizedTime { get; set; }
    }

    /// <summary>A helper the renderer uses: the position of the left-hand target blended by weight, or null.</summary>
    public Vector3? LeftHandIkPosition => LeftHandIkTarget == null || LeftHandIkWeight <= 0f ? null : LeftHandIkTarget.Position;
}
