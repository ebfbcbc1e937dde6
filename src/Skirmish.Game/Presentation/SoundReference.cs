using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>An animation-event sound hook that plays nothing; kept so animations that name it still find it.</summary>
public sealed class SoundReference : Component
{
    public void PlaySoundFX()
    {
    }
}
