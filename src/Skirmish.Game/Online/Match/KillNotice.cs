using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>
/// A kill notice: the killer's hero icon and name, then the victim's; shown for a few seconds by each
/// <see cref="Show"/>. A killer of -1 (nobody hit the victim) shows no icon and no name.
/// </summary>
public sealed class KillNotice : Component
{
    public Text? killerText;
    public Text? killedText;
    public GameObject?[] killerIcons = new GameObject?[6];
    public GameObject?[] killedIcons = new GameObject?[6];

    /// <summary>Seconds a notice stays up.</summary>
    public float Seconds { get; set; } = 2.5f;

    public float Left { get; private set; }

    public void Show(int killerHero, string killerName, int victimHero, string victimName)
    {
        killerText?.Value = killerName;
        killedText?.Value = victimName;
        for (var i = 0; i < killerIcons.Length; i++)
        {
            killerIcons[i]?.SetActive(i == killerHero);
            killedIcons[i]?.SetActive(i == victimHero);
        }
        Left = Seconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        Left -= Time.DeltaTime;
        if (Left <= 0f)
        {
            GameObject.SetActive(false);
        }
    }
}
