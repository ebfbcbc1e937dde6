using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Applies a hero's skin to its model once per change: skins 1, 2 and 3 paint the model's body parts with
/// <see cref="skin1"/>, <see cref="skin2"/> or <see cref="skin3"/> (the body colour of each skin; the model is built from
/// primitives); skin 0 waits (checked again next frame); a higher number is marked applied without a change.
/// In the menu the skin comes from the profile through <see cref="EquippedSkin"/>.
/// </summary>
public sealed class SkinUpdater : Component
{
    public Player? playerRef;
    public bool menu;
    public Rgba skin1;
    public Rgba skin2;
    public Rgba skin3;
    public bool updateSkin;

    /// <summary>The body parts painted with the skin colour.</summary>
    public readonly List<MeshRenderer> parts = new();

    /// <summary>In the menu: the profile's equipped skin of a hero, and equipping one (null without a loaded profile).</summary>
    public Func<int, int>? EquippedSkin { get; set; }

    public Action<int, int>? EquipSkin { get; set; }

    /// <summary>The skin colour now on the model (for the pictures and tests).</summary>
    public Rgba? Applied { get; private set; }

    protected override void Update()
    {
        if (updateSkin || playerRef == null)
        {
            return;
        }
        if (menu && EquippedSkin != null)
        {
            playerRef.playerSkin = EquippedSkin((int)playerRef.playerHeroe);
        }
        var skin = playerRef.playerSkin;
        if (skin == 0)
        {
            return;
        }
        if (skin <= 3)
        {
            var color = skin == 1 ? skin1 : skin == 2 ? skin2 : skin3;
            foreach (var part in parts)
            {
                part.Color = color.WithAlpha(part.Color.A);
            }
            Applied = color;
        }
        updateSkin = true;
    }

    /// <summary>Chooses a skin (menu): equips it in the profile, and the next frame applies it.</summary>
    public void triggerUpdateSkin(int skin)
    {
        if (menu && playerRef != null)
        {
            EquipSkin?.Invoke((int)playerRef.playerHeroe, skin);
            playerRef.playerSkin = skin;
        }
        updateSkin = false;
    }
}
