/*
 * Checks the synthesised tones sample by sample, and the commands an audio source queues for
 * whatever plays the sound. The source test plays, mutes and fires a one-shot, drains the queue to
 * inspect it, then steps the engine to let the clip run out.
 */
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Audio;

public sealed class AudioTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Synthesised_tones_have_the_asked_length_pitch_and_no_clicks(Waveform wave)
    {
        var clip = AudioSynth.Tone("t", 441f, 0.5f, 0.5f, wave);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.5f, 0.5f));
        // A tone that began or ended away from zero would jump there and be heard as a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        // 441 Hz over 0.5 s: about 220 rising zero crossings.
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            // Strictly negative before and zero or above after, so a run of zero samples counts
            // once at most.
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 215, 225);
    }

    [Fact]
    public void Source_queues_commands_tracks_its_clip_and_stops_when_disabled()
    {
        var e = new Engine();
        Engine.Current = e;
        var audio = e.Service<AudioSystem>();
        audio.RegisterDefaults();
        Assert.True(audio.Clips.ContainsKey("shoot"));
        var src = new GameObject("gun", e).AddComponent(new AudioSource { Clip = "explosion", Volume = 0.5f });
        src.Play();
        Assert.True(src.IsPlaying);
        src.Mute = true;
        src.PlayOneShot("click");
        var commands = new List<AudioCommand>();
        audio.DrainCommands(commands);
        // Muting queues a volume change to 0 and no stop, so the clip keeps playing silently.
        Assert.Equal(new[] { AudioCommandKind.Play, AudioCommandKind.SetVolume, AudioCommandKind.Play }, commands.Select(c => c.Kind));
        Assert.Equal(0.5f, commands[0].Volume);
        Assert.Equal(0f, commands[1].Volume);
        Assert.True(commands[2].OneShot);

        for (var i = 0; i < 40; i++)
        {
            e.Step(0.02f);
        }
        Assert.False(src.IsPlaying); // 0.7 s clip ended after 0.8 s

        src.Play();
        src.GameObject.SetActive(false);
        commands.Clear();
        audio.DrainCommands(commands);
        // Read from the end, since the Play just before may be queued ahead of the Stop.
        Assert.Equal(AudioCommandKind.Stop, commands[^1].Kind);
        Assert.False(src.IsPlaying);
    }
}
