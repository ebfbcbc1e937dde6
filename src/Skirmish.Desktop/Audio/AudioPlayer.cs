using Raylib_cs;
using Skirmish.Platform;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Plays synthesised sample buffers through the audio device. Without a device (a CI machine, a virtual display)
/// it stays silent and says so once; every call is then a no-op.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<object, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _ready;

    /// <summary>True when sounds are actually heard.</summary>
    public bool Ready => _ready;

    public void Start()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        Log.Line(_ready ? "audio: device ready" : "audio: no audio device; running silent");
    }

    /// <summary>
    /// Plays mono 32-bit float samples (-1..1). The buffer is uploaded once per <paramref name="clipKey"/> (the clip
    /// object that owns it) and reused afterwards.
    /// </summary>
    public unsafe void Play(object clipKey, float[] samples, int sampleRate, float volume = 1f)
    {
        if (!_ready || samples.Length == 0)
        {
            return;
        }
        if (!_sounds.TryGetValue(clipKey, out var sound))
        {
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)sampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            _sounds[clipKey] = sound;
        }
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        if (_ready)
        {
            Raylib.CloseAudioDevice();
            _ready = false;
        }
    }
}
