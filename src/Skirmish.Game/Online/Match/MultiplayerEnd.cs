/*
 * Closes a match in two steps: SetWin stores the outcome and restarts the wait, then Update counts
 * down, passes the outcome to LobbyResults and switches the panel off.
 */
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Online;

/// <summary>The end-of-match panel ("Victory!" or "Defeat"): after 3 s it opens the results screen.</summary>
public sealed class MultiplayerEnd : Component, IWinFlagReceiver
{
    public float time_ = 3f;
    public bool win;
    public Text? label;

    public void SetWin(bool value)
    {
        win = value;
        time_ = 3f;
        label?.Value = MatchTexts.Get(value ? MatchTexts.Victory : MatchTexts.Defeat);
    }

    protected override void Update()
    {
        time_ -= Time.DeltaTime;
        if (time_ > 0f)
        {
            return;
        }
        GameManager.instance?.lobbyResults?.ShowResults(win);
        // Restored before switching off, so the next activation waits the full time.
        time_ = 3f;
        GameObject.SetActive(false);
    }
}
