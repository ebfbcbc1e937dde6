using Skirmish.Game.Profile;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>
/// Carried by a sound source: every frame, when the profile has a record, mutes the source exactly when the
/// profile's music flag (for a source marked <see cref="isMusic"/>) or sound-effects flag (any other) is off,
/// so flipping a setting takes effect on the next frame.
/// </summary>
public sealed class SoundController : Component
{
    public bool isMusic;

    private AudioSource? _source;

    /// <summary>Adds a controller to a source (once) and returns it.</summary>
    public static SoundController For(AudioSource source, bool music)
    {
        ArgumentNullException.ThrowIfNull(source);
        var controller = source.GetComponent<SoundController>() ?? source.GameObject.AddComponent<SoundController>();
        controller.isMusic = music;
        return controller;
    }

    protected override void Update()
    {
        var data = ProfileManager.instance?.playerData;
        if (data == null)
        {
            return;
        }
        _source ??= GetComponent<AudioSource>();
        if (_source != null)
        {
            _source.Mute = isMusic ? !data.music : !data.soundFx;
        }
    }
}
