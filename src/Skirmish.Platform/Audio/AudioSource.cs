using Skirmish.Platform.Core;

namespace Skirmish.Platform.Audio;

/// <summary>
/// Plays a named clip of the <see cref="AudioSystem"/> at its object's position: <see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="PlayOneShot"/>, <see cref="Mute"/>. <see cref="IsPlaying"/> follows the clip's length on scaled time
/// (times pitch), so game logic can wait for a sound headless. Stops when disabled.
/// </summary>
public sealed class AudioSource : Component
{
    private int _id;
    private bool _mute;
    private float _volume = 1f;

    public string Clip { get; set; } = "";

    public bool Loop { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            SendVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SendVolume();
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    private AudioSystem Audio => Engine.Service<AudioSystem>();

    private int Id => _id != 0 ? _id : _id = Audio.NewSourceId();

    /// <summary>Starts <see cref="Clip"/> from the beginning; an unknown clip is logged and nothing plays.</summary>
    public void Play()
    {
        var clip = Audio.GetClip(Clip);
        if (clip == null)
        {
            Log.Line($"audio: no clip named '{Clip}' (on '{Name}')");
            IsPlaying = false;
            return;
        }
        IsPlaying = true;
        Time = 0f;
        Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, Id, clip, Audio.EffectiveVolume(_volume, _mute), Pitch, Loop, false, Transform.Position));
    }

    /// <summary>Plays a clip once over whatever the source plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        var clip = Audio.GetClip(clipName);
        if (clip == null)
        {
            Log.Line($"audio: no clip named '{clipName}' (on '{Name}')");
            return;
        }
        Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, Id, clip, Audio.EffectiveVolume(_volume * volumeScale, _mute), Pitch, false, true, Transform.Position));
    }

    public void Stop()
    {
        if (!IsPlaying && _id == 0)
        {
            return;
        }
        IsPlaying = false;
        Time = 0f;
        Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, Id, null, 0f, Pitch, false, false, Transform.Position));
    }

    private void SendVolume()
    {
        if (IsAttached && IsPlaying)
        {
            Audio.Enqueue(new AudioCommand(AudioCommandKind.SetVolume, Id, null, Audio.EffectiveVolume(_volume, _mute), Pitch, Loop, false, Transform.Position));
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        var clip = Audio.GetClip(Clip);
        if (clip == null)
        {
            IsPlaying = false;
            return;
        }
        Time += Engine.Clock.DeltaTime * MathF.Max(0f, Pitch);
        if (Time >= clip.Length)
        {
            if (Loop)
            {
                Time %= MathF.Max(clip.Length, 1e-4f);
            }
            else
            {
                IsPlaying = false;
                Time = 0f;
            }
        }
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            Stop();
        }
    }
}
