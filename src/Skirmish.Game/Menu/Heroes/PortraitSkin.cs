using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Menu;

/// <summary>Keeps the hero screen's live portrait in the hero's equipped skin: repaints the model when the profile's skin changes.</summary>
public sealed class PortraitSkin : Component
{
    public int hero;
    public GameObject? model;

    /// <summary>The skin now painted (0 before the first painting).</summary>
    public int Painted { get; private set; }

    protected override void Update()
    {
        var profile = ProfileManager.instance;
        if (model == null || profile?.playerData == null || hero < 0 || hero >= profile.playerData.heroes.Count)
        {
            return;
        }
        var skin = Math.Clamp(profile.getSkinEquiped(hero), 1, 3);
        if (skin == Painted)
        {
            return;
        }
        var colours = HeroFactory.SkinColors(WeaponsConfig.Load().Look(hero));
        var body = colours[skin - 1];
        foreach (var colour in colours)
        {
            foreach (var part in HeroFactory.BodyParts(model, colour).ToList())
            {
                part.Color = body.WithAlpha(part.Color.A);
            }
        }
        Painted = skin;
    }
}
