using Skirmish.Platform.Core;

namespace Skirmish.Game.Profile;

/// <summary>The panel of a skin reward: one picture per profile skin index.</summary>
public sealed class SkinBonus : PicturePanel
{
    public GameObject?[] skins = [];

    protected override GameObject?[] Pictures => skins;
}
