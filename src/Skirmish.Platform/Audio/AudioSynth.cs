namespace Skirmish.Platform.Audio;

/// <summary>
/// Builds clips from numbers (tones, noise bursts, frequency sweeps, and mixes of them), so the game ships no sound files.
/// Every clip gets a short fade in and out so it never clicks.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine) =>
        Sweep(name, frequency, frequency, seconds, volume, wave);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine)
    {
        var samples = new float[Count(seconds)];
        var phase = 0.0;
        fromHz = MathF.Max(1f, fromHz);
        toHz = MathF.Max(1f, toHz);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length <= 1 ? 0f : i / (float)(samples.Length - 1);
            var f = fromHz * MathF.Pow(toHz / fromHz, t);
            phase += f / DefaultSampleRate;
            samples[i] = Oscillate(wave, phase) * volume * Envelope(i, samples.Length);
        }
        return new AudioClip(name, DefaultSampleRate, samples);
    }

    /// <summary>A burst of white noise that decays (shots, hits, explosions); deterministic for a seed.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float decay = 6f, int seed = 1)
    {
        var samples = new float[Count(seconds)];
        var state = (uint)(seed * 2654435761u) | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var t = i / (float)DefaultSampleRate;
            samples[i] = white * volume * MathF.Exp(-decay * t) * Envelope(i, samples.Length);
        }
        return new AudioClip(name, DefaultSampleRate, samples);
    }

    /// <summary>Adds clips sample by sample (the longest sets the length), clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        var length = 0;
        foreach (var p in parts)
        {
            length = Math.Max(length, p.Samples.Length);
        }
        var samples = new float[length];
        foreach (var p in parts)
        {
            for (var i = 0; i < p.Samples.Length; i++)
            {
                samples[i] += p.Samples[i];
            }
        }
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }
        return new AudioClip(name, DefaultSampleRate, samples);
    }

    /// <summary>Plays clips one after the other.</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        var samples = new List<float>();
        foreach (var p in parts)
        {
            samples.AddRange(p.Samples);
        }
        return new AudioClip(name, DefaultSampleRate, samples.ToArray());
    }

    private static int Count(float seconds) => Math.Max(1, (int)(Math.Clamp(seconds, 0f, 30f) * DefaultSampleRate));

    private static float Oscillate(Waveform wave, double phase)
    {
        var frac = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Square => frac < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(frac - 0.5f),
            Waveform.Saw => 2f * frac - 1f,
            _ => MathF.Sin(2f * MathF.PI * frac),
        };
    }

    private static float Envelope(int i, int count)
    {
        const int ramp = 110; // about 5 ms
        var fadeIn = Math.Min(1f, i / (float)ramp);
        var fadeOut = Math.Min(1f, (count - 1 - i) / (float)ramp);
        return MathF.Max(0f, MathF.Min(fadeIn, fadeOut));
    }
}
