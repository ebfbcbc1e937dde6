namespace Skirmish.Platform.Audio;

/// <summary>A sound as mono PCM samples in -1..1 at <see cref="SampleRate"/> samples per second; the host plays these.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
