using Skirmish.Platform.Core;

namespace Skirmish.Platform.Audio;

/// <summary>
/// The engine's sound model: a registry of named clips (synthesised at start, see <see cref="RegisterDefaults"/>), the master
/// volume and mute, and a queue of play/stop/volume commands that <see cref="AudioSource"/>s fill and the host drains
/// each frame with <see cref="DrainCommands"/>. Headless runs simply never drain it (the queue is bounded).
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private const int MaxQueued = 512;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioCommand> _commands = new(MaxQueued);
    private int _nextSourceId;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Silences everything (the player's sound setting); sources keep playing silently.</summary>
    public bool Muted { get; set; }

    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>Commands queued since the last drain.</summary>
    public int PendingCount => _commands.Count;

    public void Attach(Engine engine)
    {
        _ = engine;
    }

    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>
    /// Synthesises the shared sound set: "click", "shoot", "hit", "explosion", "pickup", "coin", "ultimate", "death",
    /// "respawn", "countdown", "go", "win", "lose". Clips already registered under those names stay.
    /// </summary>
    public void RegisterDefaults()
    {
        Add(AudioSynth.Tone("click", 1200f, 0.04f, 0.35f, Waveform.Square));
        Add(AudioSynth.Mix("shoot", AudioSynth.Sweep("s1", 900f, 300f, 0.12f, 0.35f, Waveform.Square), AudioSynth.Noise("s2", 0.08f, 0.2f, 30f, 7)));
        Add(AudioSynth.Mix("hit", AudioSynth.Noise("h1", 0.12f, 0.45f, 25f, 3), AudioSynth.Tone("h2", 180f, 0.1f, 0.3f, Waveform.Triangle)));
        Add(AudioSynth.Mix("explosion", AudioSynth.Noise("e1", 0.7f, 0.6f, 5f, 11), AudioSynth.Sweep("e2", 120f, 40f, 0.6f, 0.4f)));
        Add(AudioSynth.Sweep("pickup", 500f, 1400f, 0.15f, 0.35f, Waveform.Triangle));
        Add(AudioSynth.Concat("coin", AudioSynth.Tone("c1", 988f, 0.06f, 0.3f, Waveform.Square), AudioSynth.Tone("c2", 1319f, 0.14f, 0.3f, Waveform.Square)));
        Add(AudioSynth.Mix("ultimate", AudioSynth.Sweep("u1", 200f, 1200f, 0.5f, 0.35f, Waveform.Saw), AudioSynth.Noise("u2", 0.5f, 0.15f, 3f, 5)));
        Add(AudioSynth.Sweep("death", 600f, 80f, 0.6f, 0.4f, Waveform.Triangle));
        Add(AudioSynth.Sweep("respawn", 300f, 900f, 0.35f, 0.35f));
        Add(AudioSynth.Tone("countdown", 660f, 0.15f, 0.35f));
        Add(AudioSynth.Tone("go", 990f, 0.35f, 0.4f));
        Add(AudioSynth.Concat("win", AudioSynth.Tone("w1", 523f, 0.12f, 0.35f), AudioSynth.Tone("w2", 659f, 0.12f, 0.35f), AudioSynth.Tone("w3", 784f, 0.3f, 0.35f)));
        Add(AudioSynth.Concat("lose", AudioSynth.Tone("l1", 392f, 0.18f, 0.35f), AudioSynth.Tone("l2", 311f, 0.18f, 0.35f), AudioSynth.Tone("l3", 262f, 0.4f, 0.35f)));
    }

    private void Add(AudioClip clip) => _clips.TryAdd(clip.Name, clip);

    /// <summary>Moves the queued commands into <paramref name="into"/> (the host calls this once per frame).</summary>
    public void DrainCommands(List<AudioCommand> into)
    {
        into.AddRange(_commands);
        _commands.Clear();
    }

    internal int NewSourceId() => ++_nextSourceId;

    internal void Enqueue(AudioCommand command)
    {
        if (_commands.Count >= MaxQueued)
        {
            // Nobody drains (headless): keep the newest commands.
            _commands.RemoveRange(0, MaxQueued / 2);
        }
        _commands.Add(command);
    }

    /// <summary>The volume the host should use for a source's own volume.</summary>
    public float EffectiveVolume(float sourceVolume, bool sourceMuted) => Muted || sourceMuted ? 0f : Math.Clamp(sourceVolume * MasterVolume, 0f, 1f);

    public void Tick(float deltaTime, float realDeltaTime)
    {
    }

    public void OnSceneUnloaded()
    {
    }
}
