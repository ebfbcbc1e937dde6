using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>The panel of an emote reward: one picture per emote index.</summary>
public sealed class EmoteBonus : PicturePanel
{
    public GameObject?[] emotes = [];

    protected override GameObject?[] Pictures => emotes;
}
