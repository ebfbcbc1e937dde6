using Skirmish.Platform.Core;

namespace Skirmish.Game.Menu;

/// <summary>Shows one of its content objects at a time: the page of the menu that is selected.</summary>
public sealed class MenuOptimization : Component
{
    /// <summary>The contents by number (index 0 unused; pages 1 to 5; other numbers for full-screen panels).</summary>
    public GameObject?[] contents = [];

    public int Shown { get; private set; } = -1;

    /// <summary>Shows content <paramref name="index"/> when it is not the one shown already.</summary>
    public void Show(int index)
    {
        if (index != Shown)
        {
            ShowOnly(index);
        }
    }

    /// <summary>Shows content <paramref name="index"/> and hides every other.</summary>
    public void ShowOnly(int index)
    {
        Shown = index;
        for (var i = 0; i < contents.Length; i++)
        {
            contents[i]?.SetActive(i == index);
        }
    }
}
