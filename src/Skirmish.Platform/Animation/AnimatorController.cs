/*
 * Stores states by name for each layer, a default state name per layer, and one transition list
 * shared by the layers. AddState, SetDefaultState and AddTransition create missing layers on
 * demand and return the same instance for chaining; FromJson builds through these methods too.
 * Animator reads the result through DefaultState, FindState and Transitions. Its Play also adds a
 * state it cannot find, so animators sharing a controller see states added at run time.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Platform.Animation;

/// <summary>
/// A shareable description of an animator's layers, states and transitions; many animators can use one controller.
/// Layer 0 always exists. The first state added to a layer is its default unless <see cref="SetDefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Indexed by layer in step with _defaults; EnsureLayer grows both together. Names are
    /// case-sensitive.
    /// </summary>
    private readonly List<Dictionary<string, AnimatorStateDefinition>> _layers = new() { new(StringComparer.Ordinal) };
    private readonly List<string?> _defaults = new() { null };
    /// <summary>
    /// Order matters: Animator walks the list from the start and removes a trigger when a
    /// transition takes it, so the earlier of two matching transitions on one trigger wins.
    /// </summary>
    private readonly List<AnimatorTransition> _transitions = new();

    public int LayerCount => _layers.Count;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController AddState(AnimatorStateDefinition state, int layer = 0)
    {
        EnsureLayer(layer);
        // A state with an existing name replaces the old one, and the default still resolves
        // because it is kept by name.
        _layers[layer][state.Name] = state;
        _defaults[layer] ??= state.Name;
        return this;
    }

    /// <summary>Adds a state; shorthand for <see cref="AddState(AnimatorStateDefinition, int)"/>.</summary>
    public AnimatorController AddState(string name, float length, bool loop = true, int layer = 0, string? next = null, float speed = 1f) =>
        AddState(new AnimatorStateDefinition(name, length, loop, speed, next), layer);

    /// <summary>
    /// The name is not checked against the layer's states. Set before any state is added, it
    /// survives, because AddState only fills a missing default.
    /// </summary>
    public AnimatorController SetDefaultState(string name, int layer = 0)
    {
        EnsureLayer(layer);
        _defaults[layer] = name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        EnsureLayer(transition.Layer);
        _transitions.Add(transition);
        return this;
    }

    /// <summary>
    /// Returns null for a layer outside the range, which Animator relies on when it asks about
    /// layers the controller lacks.
    /// </summary>
    public string? DefaultState(int layer) => layer >= 0 && layer < _defaults.Count ? _defaults[layer] : null;

    public AnimatorStateDefinition? FindState(int layer, string name) =>
        layer >= 0 && layer < _layers.Count && _layers[layer].TryGetValue(name, out var s) ? s : null;

    public IEnumerable<AnimatorStateDefinition> States(int layer) =>
        layer >= 0 && layer < _layers.Count ? _layers[layer].Values : Array.Empty<AnimatorStateDefinition>();

    private void EnsureLayer(int layer)
    {
        if (layer < 0 || layer > 15)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..15");
        }
        // Fills every gap: asking a new controller for layer 2 adds layers 1 and 2, making
        // LayerCount 3.
        while (_layers.Count <= layer)
        {
            _layers.Add(new Dictionary<string, AnimatorStateDefinition>(StringComparer.Ordinal));
            _defaults.Add(null);
        }
    }

    /// <summary>
    /// Reads a controller from JSON: {"layers":[{"default":"Idle","states":[{"name":"Idle","length":1,"loop":true},...]}],
    /// "transitions":[{"parameter":"Shoot","to":"Shoot","layer":0,"from":null,"isTrigger":true}]}.
    /// </summary>
    public static AnimatorController FromJson(string json)
    {
        var doc = JsonSerializer.Deserialize<ControllerJson>(json, JsonOptions) ?? throw new JsonException("empty animator controller");
        var c = new AnimatorController();
        for (var i = 0; i < doc.Layers.Count; i++)
        {
            foreach (var s in doc.Layers[i].States)
            {
                c.AddState(new AnimatorStateDefinition(s.Name, s.Length, s.Loop, s.Speed, s.Next), i);
            }
            // Applied after the states: with Idle then Run listed and "Run" as default, AddState
            // first picks Idle and this replaces it.
            if (doc.Layers[i].Default is { } d)
            {
                c.SetDefaultState(d, i);
            }
        }
        foreach (var t in doc.Transitions)
        {
            c.AddTransition(t);
        }
        return c;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    private sealed class ControllerJson
    {
        public List<LayerJson> Layers { get; set; } = new();
        public List<AnimatorTransition> Transitions { get; set; } = new();
    }

    private sealed class LayerJson
    {
        public string? Default { get; set; }
        public List<StateJson> States { get; set; } = new();
    }

    /// <summary>
    /// Initial values stand for omitted properties, so a state giving only its name loops over one
    /// second at speed 1.
    /// </summary>
    private sealed class StateJson
    {
        public string Name { get; set; } = "";
        public float Length { get; set; } = 1f;
        public bool Loop { get; set; } = true;
        public float Speed { get; set; } = 1f;

        [JsonPropertyName("next")]
        public string? Next { get; set; }
    }
}
