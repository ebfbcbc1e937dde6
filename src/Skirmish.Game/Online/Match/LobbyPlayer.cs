using Skirmish.Game.Match;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>One participant's tile in the lobby: name, team, friend index, chosen hero with its level and skin, portrait.</summary>
public sealed class LobbyPlayer : Component
{
    public string PlayerName = "Player";
    public int team = 1;
    public bool hasTeam;
    public int friendIndex = TeamFormation.Unknown;
    public int spawnLayer = 5;
    public int selectedPlayer;
    public int level;
    public int skin;

    /// <summary>One portrait per hero; exactly the chosen one is active.</summary>
    public GameObject?[] imageLayers = new GameObject?[6];
    public Text? nameID;

    /// <summary>Shows the hero and level under the name (not a field of the rules; the tile's caption).</summary>
    public Text? detailText;

    /// <summary>Stores a participant's announced hero, level, skin and friend index and shows them.</summary>
    public void selectPlayer(int player, int lvl, int ski, int friend)
    {
        selectedPlayer = player;
        level = lvl;
        skin = ski;
        friendIndex = friend;
        updatePortrait();
    }

    /// <summary>Stores the own hero with the skin the profile has equipped for it.</summary>
    public void selectPlayer(int player)
    {
        selectedPlayer = player;
        var profile = ProfileManager.instance;
        skin = profile?.playerData != null ? profile.getSkinEquiped(player) : 0;
        deativateLayers(player);
    }

    public void updatePortrait()
    {
        nameID?.Value = PlayerName;
        detailText?.Value = MatchTexts.Get(MatchTexts.LobbyDetail, ("hero", HeroNames.Of(selectedPlayer)), ("level", Math.Max(1, level)));
        deativateLayers(selectedPlayer);
    }

    /// <summary>Activates exactly the portrait with the index.</summary>
    public void deativateLayers(int layer)
    {
        for (var i = 0; i < imageLayers.Length; i++)
        {
            imageLayers[i]?.SetActive(i == layer);
        }
    }
}
