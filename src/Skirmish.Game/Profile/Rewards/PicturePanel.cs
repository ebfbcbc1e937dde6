using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>A reward panel that shows one picture out of a set indexed by the reward (a skin, an emote).</summary>
public abstract class PicturePanel : BonusPanel
{
    /// <summary>The index whose picture is shown, or -1.</summary>
    public int Shown { get; private set; } = -1;

    protected abstract GameObject?[] Pictures { get; }

    /// <summary>Shows the picture of one index and hides the others.</summary>
    public void Show(int index)
    {
        Shown = index;
        var pictures = Pictures;
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i]?.SetActive(i == index);
        }
    }
}
