/*
 * Tests renaming from the rule check up to the saved file. PlayerNameRules is checked alone with a
 * table of names; the other tests start from OpenRename, which signs in, names the player "Old
 * Name" and opens the pop-up through the profile panel. Text then goes through the engine's input,
 * so the pop-up's field must have the focus, and frames must be stepped for it to arrive. An
 * accepted name has to reach the record, the visible texts, the name file and the local save,
 * while a refused or cancelled one must leave the old name in place.
 */
using Skirmish.Game.Menu;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Menu;

/// <summary>Renaming the player from the profile panel in the development mode, typed through the engine's input.</summary>
public class NameChangeTests
{
    /// <summary>
    /// The rows sit on the limits: "Jo" has 2 characters and is too short while "Max" has 3 and
    /// passes; "Sixteen letters!" has 16 and fails only for its "!", while "Seventeen letters" has
    /// 17 and is too long. Trimming comes before the comparison with the current name, so "Someone
    /// " is unchanged, but case counts, so "someone" is a new name.
    /// </summary>
    [Theory]
    [InlineData("Max", "Someone", NameVerdict.Accepted, "Max")]
    [InlineData("  Lady Jo  ", "Someone", NameVerdict.Accepted, "Lady Jo")]
    [InlineData("Zoë_Ålund-2.0", "Someone", NameVerdict.Accepted, "Zoë_Ålund-2.0")]
    [InlineData("Jo", "Someone", NameVerdict.TooShort, "Jo")]
    [InlineData("   ", "Someone", NameVerdict.TooShort, "")]
    [InlineData(null, "Someone", NameVerdict.TooShort, "")]
    [InlineData("Sixteen letters!", "Someone", NameVerdict.BadCharacter, "Sixteen letters!")]
    [InlineData("Seventeen letters", "Someone", NameVerdict.TooLong, "Seventeen letters")]
    [InlineData("Max#1234", "Someone", NameVerdict.BadCharacter, "Max#1234")]
    [InlineData("Two  spaces", "Someone", NameVerdict.BadCharacter, "Two  spaces")]
    [InlineData("Имя", "Someone", NameVerdict.BadCharacter, "Имя")]
    [InlineData("1234", "Someone", NameVerdict.NoLetter, "1234")]
    [InlineData("-_.", "Someone", NameVerdict.NoLetter, "-_.")]
    [InlineData("Someone ", "Someone", NameVerdict.Unchanged, "Someone")]
    [InlineData("someone", "Someone", NameVerdict.Accepted, "someone")]
    public void A_typed_name_is_trimmed_and_checked_against_the_rules(string? typed, string current, NameVerdict verdict, string trimmed)
    {
        Assert.Equal(verdict, PlayerNameRules.Check(typed, current, out var name));
        // The trimmed name comes back for refused input too, and null gives an empty string.
        Assert.Equal(trimmed, name);
    }

    /// <summary>
    /// Returns the scene undisposed, so each caller takes it over with a using declaration.
    /// </summary>
    private static (MenuTestScene Scene, NameChange Naming) OpenRename()
    {
        var scene = MenuTestScene.SignedIn();
        // The name is set before the pop-up opens, because the field is filled with the current
        // name.
        scene.Profile.playerData!.name = "Old Name";
        scene.Engine.Objects.First(o => o.Name == "ProfileButton").GetComponent<Button>()!.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        scene.Engine.Objects.First(o => o.Name == "RenameButton").GetComponent<Button>()!.OnClick.Invoke();
        scene.Engine.Step(0.02f);
        return (scene, scene.Engine.Objects.Select(o => o.GetComponent<NameChange>()).First(c => c != null)!);
    }

    /// <summary>Clears the field with Backspace presses, types the text and presses Return, one frame each.</summary>
    private static void TypeAndSubmit(MenuTestScene scene, TextField field, string text)
    {
        var input = scene.Engine.Input;
        // Each Backspace is pressed and released in separate frames so that it counts as a new key
        // press; the loop ends only when the field is empty, so the field must have the focus.
        while (field.Value.Length > 0)
        {
            input.PressKey(Key.Backspace);
            scene.Engine.Step(0.02f);
            input.ReleaseKey(Key.Backspace);
            scene.Engine.Step(0.02f);
        }
        input.TypeText(text);
        scene.Engine.Step(0.02f);
        input.PressKey(Key.Enter);
        scene.Engine.Step(0.02f);
        input.ReleaseKey(Key.Enter);
        scene.Engine.Step(0.02f);
    }

    [Fact]
    public void A_new_name_typed_in_the_panel_shows_in_the_top_bar_the_profile_panel_and_the_greeting_and_is_saved()
    {
        var (scene, naming) = OpenRename();
        using var _ = scene;
        Assert.True(naming.panel!.ActiveSelf);
        Assert.True(naming.field!.IsFocused);
        Assert.Equal("Old Name", naming.field.Value);

        TypeAndSubmit(scene, naming.field, "Captain Zoë");

        // The result is checked by its text key as well as by the shown English sentence.
        Assert.Equal("NAME_CHANGED", naming.LastKey);
        Assert.False(naming.LastWasError);
        Assert.Equal("You are now Captain Zoë.", naming.statusText!.Value);
        Assert.Equal("Captain Zoë", scene.Profile.playerData!.name);
        Assert.Equal("Captain Zoë", scene.Menu.usernameText!.Value);
        Assert.Equal("Captain Zoë", CanvasManager.instance!.nickNameText!.Value);
        var greeting = scene.Engine.Objects.First(o => o.Name == "Greeting").GetComponent<Text>()!;
        Assert.Equal("Good luck, Captain Zoë!", greeting.Value);
        Assert.Equal("Captain Zoë", File.ReadAllText(ChosenName.PathIn(scene.Folder)));
        // The local save holds it: read back as the next start would.
        var saved = scene.Profile.StartSequence(scene.Profile.getVersion());
        // One frame is enough for the start sequence to finish; it puts what it read in tmpData,
        // so the assertion below looks at the saved copy and not at the live record.
        scene.Engine.Step(0.02f);
        Assert.True(saved.IsDone);
        Assert.Equal("Captain Zoë", scene.Profile.tmpData!.name);
    }

    [Theory]
    [InlineData("Al", "NAME_TOO_SHORT", "Too short: at least 3 characters.")]
    [InlineData("12345", "NAME_NO_LETTER", "A name needs at least one letter.")]
    [InlineData("Old Name", "NAME_UNCHANGED", "That is already your name.")]
    public void A_refused_name_says_why_and_changes_nothing(string typed, string key, string shown)
    {
        var (scene, naming) = OpenRename();
        using var _ = scene;

        TypeAndSubmit(scene, naming.field!, typed);

        Assert.Equal(key, naming.LastKey);
        Assert.True(naming.LastWasError);
        Assert.Equal(shown, naming.statusText!.Value);
        Assert.Equal("Old Name", scene.Profile.playerData!.name);
        // OpenRename sets the old name only on the record, so no name file exists unless the
        // refused name was written.
        Assert.False(File.Exists(ChosenName.PathIn(scene.Folder)));
    }

    [Fact]
    public void The_field_takes_only_name_characters_up_to_the_longest_name()
    {
        var (scene, naming) = OpenRename();
        using var _ = scene;
        // The field opens holding the old name, which would use up part of the length limit.
        naming.field!.Value = "";
        scene.Engine.Input.TypeText("Ab#c/d Ωe" + new string('x', 30));
        scene.Engine.Step(0.02f);
        // "#", "/" and "Ω" are dropped, leaving "Abcd e" with 6 characters, so only MaxLength - 6
        // of the 30 x's still fit.
        Assert.Equal("Abcd e" + new string('x', PlayerNameRules.MaxLength - 6), naming.field.Value);
    }

    [Fact]
    public void Esc_puts_the_old_name_back_and_closes_the_pop_up()
    {
        var (scene, naming) = OpenRename();
        using var _ = scene;
        // The text is typed but not submitted, so Esc has an unsaved edit to throw away.
        scene.Engine.Input.TypeText("zzz");
        scene.Engine.Step(0.02f);
        scene.Engine.Input.PressKey(Key.Escape);
        scene.Engine.Step(0.02f);
        Assert.False(naming.panel!.ActiveSelf);
        Assert.Equal("Old Name", naming.field!.Value);
        Assert.Equal("Old Name", scene.Profile.playerData!.name);
    }
}
