using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// The small canvas over a character (a child of it): name, health number, health and energy bars, configured once
/// at start in the colours of the character's relation to the local player. Opponents' bars are mirrored (they fill
/// from the right); the canvas always faces the screen, so its texts stay readable.
/// </summary>
public sealed class PlayerCanvas : Component
{
    public Player? player;
    public Text? playerName;
    public Text? heatlhText;
    public Slider? energySlider;
    public Slider? heatlhSlider;
    public Image? imageFillHeatlhSlider;
    public bool showEnegerySlider = true;

    /// <summary>True once configured for an opponent.</summary>
    public bool Mirrored { get; private set; }

    protected override void Start()
    {
        player = Transform.Parent?.GameObject.GetComponent<Player>();
        if (!showEnegerySlider)
        {
            energySlider?.GameObject.SetActive(false);
        }
        var hub = GameManager.instance;
        if (player == null || hub == null)
        {
            return;
        }
        switch (player.playerType)
        {
            case Player.PlayerSettings.Player:
                Paint(hub.playerBar, hub.playerColor);
                break;
            case Player.PlayerSettings.Enemy or Player.PlayerSettings.BotEnemy or Player.PlayerSettings.BotAIEnemy:
                Mirrored = true;
                heatlhSlider?.RightToLeft = true;
                energySlider?.RightToLeft = true;
                Paint(hub.enemyBar, hub.enemyColor);
                break;
            case Player.PlayerSettings.Team or Player.PlayerSettings.BotAITeam:
                Paint(hub.teamBar, hub.teamColor);
                break;
        }
    }

    private void Paint(string? bar, Platform.Rendering.Rgba color)
    {
        if (imageFillHeatlhSlider != null)
        {
            if (!string.IsNullOrEmpty(bar))
            {
                imageFillHeatlhSlider.Sprite = bar;
            }
            imageFillHeatlhSlider.Color = color;
        }
        playerName?.Color = color;
    }
}
