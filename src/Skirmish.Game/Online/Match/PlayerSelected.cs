/*
 * UpdatePlayer shows the portrait whose index equals playerSelected and hides the rest; an index
 * outside the array, such as -1, hides them all.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Game.Online;

/// <summary>The results screen's portrait: shows the hero played.</summary>
public sealed class PlayerSelected : Component
{
    public GameObject?[] playerPortraits = new GameObject?[6];
    public int playerSelected;

    public void UpdatePlayer()
    {
        for (var i = 0; i < playerPortraits.Length; i++)
        {
            playerPortraits[i]?.SetActive(i == playerSelected);
        }
    }
}
