using System.Collections;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// Renaming the player from the profile panel. A typed name is checked against <see cref="PlayerNameRules"/>; in
/// the full mode the game services are asked for it (they answer with the name given, which carries "#" and digits
/// when another player holds it), the account service registers the name given, and the profile takes it and is
/// saved locally and online; in the development mode the profile takes it and is saved locally. The chosen name is
/// kept for the next sign-ins (<see cref="ChosenName"/>). Every outcome is a line in <see cref="statusText"/>.
/// </summary>
public sealed class NameChange : Component
{
    /// <summary>Game seconds the game services get to answer before the change counts as failed.</summary>
    public const float AnswerSeconds = 15f;

    private static readonly Platform.Rendering.Rgba ErrorColor = new(1f, 0.45f, 0.4f);

    public MultiplayerMenu? menu;
    public ProfileManager? profile;
    public GameObject? panel;
    public TextField? field;
    public Text? statusText;
    public Button? saveButton;

    /// <summary>A change is under way (the save button waits).</summary>
    public bool Busy { get; private set; }

    /// <summary>The text key of the last outcome ("" before one).</summary>
    public string LastKey { get; private set; } = "";

    /// <summary>Whether the last outcome was a refusal or a failure.</summary>
    public bool LastWasError { get; private set; }

    /// <summary>The profile panel's button: shows the panel with the current name, ready to type.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        if (field != null)
        {
            field.MaxLength = PlayerNameRules.MaxLength;
            field.Accepts = PlayerNameRules.Accepts;
            field.Value = Profile?.playerData?.name ?? "";
            field.Focus();
        }
        if (!Busy)
        {
            Say("", false);
        }
    }

    public void Close()
    {
        field?.Blur();
        panel?.SetActive(false);
    }

    /// <summary>The save button and Return in the field: starts the change with the field's text.</summary>
    public void Submit() => Submit(field?.Value ?? "");

    public void Submit(string typed)
    {
        if (Busy)
        {
            return;
        }
        StartSequence(Rename(typed));
    }

    private ProfileManager? Profile => profile ?? ProfileManager.instance;

    private bool FullMode => menu?.FullMode ?? MultiplayerController.FullMode;

    private IEnumerator Rename(string typed)
    {
        var p = Profile;
        var d = p?.playerData;
        if (p == null || d == null)
        {
            Say("NAME_SIGN_IN", true);
            yield break;
        }
        var verdict = PlayerNameRules.Check(typed, d.name, out var name);
        if (verdict != NameVerdict.Accepted)
        {
            Say(KeyOf(verdict), true);
            yield break;
        }
        var given = name;
        var accountOk = true;
        Busy = true;
        SetSaveable(false);
        if (FullMode)
        {
            if (menu == null || menu.menuState != MenuState.Connected || !menu.Controller.IsAuthenticated())
            {
                Finish("NAME_SIGN_IN", true);
                yield break;
            }
            if (menu.showLobbyDialog)
            {
                Finish("NAME_BUSY", true);
                yield break;
            }
            Say("NAME_SAVING", false);
            bool? answered = null;
            menu.Controller.ChangeName(name, (ok, n) =>
            {
                answered = ok;
                given = n;
            });
            for (var waited = 0f; answered == null && waited < AnswerSeconds; waited += Time.UnscaledDeltaTime)
            {
                yield return null;
            }
            if (answered != true || string.IsNullOrWhiteSpace(given))
            {
                Finish("NAME_FAILED", true);
                yield break;
            }
            var call = menu.RegisterName(given);
            if (call != null)
            {
                yield return call;
            }
            accountOk = call is { Succeeded: true };
        }
        ChosenName.Remember(name);
        p.Username(given);
        if (FullMode)
        {
            yield return p.SaveOnlineEnumerator();
            accountOk &= p.LastPostSucceeded;
        }
        else
        {
            p.Save();
        }
        Log.Line($"player name: {given}" + (given == name ? "" : $" (asked for {name})"));
        menu?.Refresh();
        CanvasManager.instance?.triggerUpdate();
        if (field != null)
        {
            field.Value = given;
        }
        Finish(!accountOk ? "NAME_ACCOUNT_FAILED" : given == name ? "NAME_CHANGED" : "NAME_TAKEN", false, name, given);
    }

    private void Finish(string key, bool error, string wanted = "", string given = "")
    {
        Busy = false;
        SetSaveable(true);
        Say(key, error, wanted, given);
    }

    private void SetSaveable(bool on)
    {
        if (saveButton != null)
        {
            saveButton.Interactable = on;
        }
    }

    private void Say(string key, bool error, string wanted = "", string given = "")
    {
        LastKey = key;
        LastWasError = error;
        if (statusText == null)
        {
            return;
        }
        statusText.Value = key.Length == 0 ? "" : Localization.Current.Get(key, ("name", given), ("wanted", wanted),
            ("min", PlayerNameRules.MinLength), ("max", PlayerNameRules.MaxLength));
        statusText.Color = error ? ErrorColor : MenuWidgets.TextColor;
    }

    public static string KeyOf(NameVerdict verdict) => verdict switch
    {
        NameVerdict.TooShort => "NAME_TOO_SHORT",
        NameVerdict.TooLong => "NAME_TOO_LONG",
        NameVerdict.BadCharacter => "NAME_BAD_CHARACTER",
        NameVerdict.NoLetter => "NAME_NO_LETTER",
        NameVerdict.Unchanged => "NAME_UNCHANGED",
        _ => "NAME_CHANGED",
    };
}
