using System.Globalization;
using Skirmish.Game.Profile;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The emote carousel: steps through emotes 0 to <see cref="maxIndex"/> (wrapping both ways), plays each on the
/// displayed hero, shows a lock on emotes not owned, and saves the shown one as the equipped emote; the save
/// button is usable only for an owned emote other than the equipped one.
/// </summary>
public sealed class EmoteManager : Component
{
    /// <summary>The taunt state of the hero's animation.</summary>
    public const int TauntState = 5;

    public int index;
    public int maxIndex = 10;
    public Button? SaveButton;
    public Text? emoteText;
    public GameObject? lockedIcon;

    /// <summary>The model that plays the emotes.</summary>
    public GameObject? Model { get; private set; }

    public ProfileManager? Profile { get; set; }

    private ProfileManager? CurrentProfile => Profile ?? ProfileManager.instance;

    /// <summary>An emote was shown (loaded or stepped to): its number, for its picture.</summary>
    public event Action<int>? Shown;

    public void setModelToAnimate(GameObject model) => Model = model;

    /// <summary>The index after a step of +1 or -1, wrapping between 0 and <paramref name="max"/>.</summary>
    public static int Step(int index, int step, int max) => ((index + step) % (max + 1) + max + 1) % (max + 1);

    /// <summary>Shows the equipped emote, with the save button off (it is already saved).</summary>
    public void LoadEmotes()
    {
        var profile = CurrentProfile;
        if (profile?.playerData == null)
        {
            return;
        }
        index = profile.getEmote();
        ShowText();
        if (SaveButton != null)
        {
            SaveButton.Interactable = false;
        }
        lockedIcon?.SetActive(!profile.isEmoteUnlocked(index));
        Play();
    }

    public void showNextEmote() => Show(Step(index, 1, maxIndex));

    public void showPreviousEmote() => Show(Step(index, -1, maxIndex));

    public void SaveEmote()
    {
        var profile = CurrentProfile;
        if (profile?.playerData == null || !profile.isEmoteUnlocked(index))
        {
            return;
        }
        profile.equipEmote(index);
        profile.Save();
        if (SaveButton != null)
        {
            SaveButton.Interactable = false;
        }
    }

    private void Show(int i)
    {
        index = i;
        ShowText();
        var profile = CurrentProfile;
        var owned = profile?.playerData != null && profile.isEmoteUnlocked(index);
        if (SaveButton != null)
        {
            SaveButton.Interactable = owned && profile!.getEmote() != index;
        }
        lockedIcon?.SetActive(!owned);
        Play();
    }

    private void ShowText()
    {
        if (emoteText != null)
        {
            emoteText.Value = Localization.Current.Get("EMOTE") + " " + index.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Play()
    {
        Shown?.Invoke(index);
        var animator = Model?.GetComponentInChildren<Animator>();
        if (animator == null)
        {
            return;
        }
        animator.SetInteger("taunt", index);
        animator.SetInteger("playerState", TauntState);
        animator.SetBool("Aiming", false);
        animator.SetInteger("WeaponType", 1);
    }
}
