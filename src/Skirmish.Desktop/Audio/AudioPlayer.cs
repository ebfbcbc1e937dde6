using Raylib_cs;
using Skirmish.Platform;
using Skirmish.Platform.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Plays the engine's audio commands through the sound device: each clip's synthesised samples are uploaded once, each
/// play uses an alias of that sound so sources play, stop and change volume independently; looping sources restart
/// when they end; finished one-shots are released. Without a device (a CI machine, a virtual display) it stays silent
/// and says so once; commands are then dropped.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _sources = new();
    private readonly List<Sound> _oneShots = new();
    private readonly List<AudioCommand> _commands = new();
    private readonly bool _backendLog;
    private bool _ready;

    /// <param name="backendLog">Let the audio back-end print its own device messages (setting Audio.BackendLog).</param>
    public AudioPlayer(bool backendLog = false) => _backendLog = backendLog;

    /// <summary>True when sounds are actually heard.</summary>
    public bool Ready => _ready;

    public void Start()
    {
        if (!_backendLog)
        {
            // Without a sound card the back-end's probing of every device prints dozens of lines; one line below says it.
            AlsaQuiet.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        Log.Line(_ready ? "audio: device ready" : "audio: no audio device; running silent");
    }

    /// <summary>Takes this frame's commands from the engine and plays them (call once per frame, after the step).</summary>
    public void Update(AudioSystem system)
    {
        _commands.Clear();
        system.DrainCommands(_commands);
        if (!_ready)
        {
            return;
        }
        foreach (var c in _commands)
        {
            Apply(c);
        }
        foreach (var (_, playing) in _sources)
        {
            if (playing.Loop && !Raylib.IsSoundPlaying(playing.Sound))
            {
                Raylib.PlaySound(playing.Sound);
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(_oneShots[i]))
            {
                Raylib.UnloadSoundAlias(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void Apply(AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.Play when c.Clip != null:
                var sound = Raylib.LoadSoundAlias(SoundOf(c.Clip));
                Raylib.SetSoundVolume(sound, Math.Clamp(c.Volume, 0f, 1f));
                Raylib.SetSoundPitch(sound, c.Pitch > 0f ? c.Pitch : 1f);
                Raylib.PlaySound(sound);
                if (c.OneShot)
                {
                    _oneShots.Add(sound);
                }
                else
                {
                    StopSource(c.SourceId);
                    _sources[c.SourceId] = new Playing(sound, c.Loop);
                }
                break;
            case AudioCommandKind.Stop:
                StopSource(c.SourceId);
                break;
            case AudioCommandKind.SetVolume when _sources.TryGetValue(c.SourceId, out var playing):
                Raylib.SetSoundVolume(playing.Sound, Math.Clamp(c.Volume, 0f, 1f));
                break;
        }
    }

    private void StopSource(int id)
    {
        if (_sources.Remove(id, out var playing))
        {
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
        }
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        foreach (var id in _sources.Keys.ToList())
        {
            StopSource(id);
        }
        foreach (var s in _oneShots)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
        _oneShots.Clear();
        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    private readonly record struct Playing(Sound Sound, bool Loop);
}
