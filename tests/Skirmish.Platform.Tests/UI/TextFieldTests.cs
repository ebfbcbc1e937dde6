/*
 * Drives a TextField through a headless engine: each test puts keys, text or mouse state into the
 * engine's input, steps one frame, and reads the field's value, caret, label or focus. The
 * constructor builds the field and its label and hooks the submit and cancel events to _submitted
 * and _cancels. xUnit creates a new instance per test, so these counters and the UI start fresh
 * each time. Input has to be set before the step that should see it, which is why the tests go
 * through Step, Click and Tap.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

/// <summary>
/// The text entry: focus by click, typed characters at the caret up to the maximum length, Backspace (with its
/// repeat), Return and Esc, and the keyboard kept from the button navigation while it types.
/// </summary>
public sealed class TextFieldTests
{
    /// <summary>
    /// Seconds per step; the repeat and blink tests turn the field's delays into frame counts with
    /// it.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly UiFixture _ui = new();
    private readonly TextField _field;
    private readonly Text _label;
    private readonly List<string> _submitted = new();
    private int _cancels;

    public TextFieldTests()
    {
        var back = _ui.Image("field", Vector2.Zero, new Vector2(300, 50));
        _label = new GameObject("label", _ui.Engine).AddComponent<Text>();
        _label.Transform.SetParent(back.Transform);
        _field = back.GameObject.AddComponent<TextField>();
        _field.Label = _label;
        _field.Background = back;
        _field.Placeholder = "Your name";
        // Short enough for a test to overrun; tests that need longer text raise it themselves.
        _field.MaxLength = 8;
        _field.OnSubmit.AddListener(_submitted.Add);
        _field.OnCancel.AddListener(() => _cancels++);
        _ui.Engine.Step(Frame);
    }

    /// <summary>
    /// The field has no offset from the canvas centre, so this point of the default 1280 × 720
    /// screen lies on it.
    /// </summary>
    private Vector2 Centre => new(640, 360);

    private void Step(Action<InputState>? input = null)
    {
        input?.Invoke(_ui.Engine.Input);
        _ui.Engine.Step(Frame);
    }

    /// <summary>
    /// Feeds both the polled mouse state and the event system. The button is let go only after the
    /// step, so that frame still sees it held.
    /// </summary>
    private void Click(Vector2 at)
    {
        _ui.Engine.Input.MousePosition = at;
        _ui.Engine.Input.SetMouseButton(0, true);
        _ui.Events.PointerDown(0, at);
        _ui.Events.PointerUp(0, at);
        Step();
        _ui.Engine.Input.SetMouseButton(0, false);
    }

    /// <summary>
    /// Uses one frame for the press and one for the release, so repeated taps count as separate
    /// presses and do not turn into a held key.
    /// </summary>
    private void Tap(Key key)
    {
        Step(i => i.PressKey(key));
        Step(i => i.ReleaseKey(key));
    }

    [Fact]
    public void A_click_focuses_the_field_and_typed_characters_go_in_at_the_caret_up_to_the_maximum()
    {
        // Without focus the typed text is dropped and the placeholder stays in the label.
        Step(i => i.TypeText("ignored"));
        Assert.Equal("", _field.Value);
        Assert.Equal("Your name", _label.Value);

        Click(Centre);
        Assert.True(_field.IsFocused);
        Assert.Same(_field, _ui.Engine.Input.TextFocus);
        Step(i => i.TypeText("Mx"));
        Tap(Key.Left);
        Step(i => i.TypeText("a"));
        Assert.Equal("Max", _field.Value);
        // The caret stood at 1, between M and x, and moves past the inserted letter to 2.
        Assert.Equal(2, _field.Caret);
        Tap(Key.Right);
        Step(i => i.TypeText(" the great"));
        // Only five of the ten characters fit after "Max", so the text is cut at eight, trailing
        // space included.
        Assert.Equal("Max the ", _field.Value);
        Assert.Equal(8, _field.Caret);
    }

    [Theory]
    // Characters typed, where the caret goes by Left presses, Backspace presses, the text left.
    [InlineData("Maxx", 0, 1, "Max")]
    [InlineData("Maxim", 2, 1, "Maim")]
    [InlineData("Max", 3, 1, "Max")]
    [InlineData("Max", 0, 5, "")]
    public void Backspace_removes_the_character_before_the_caret(string typed, int lefts, int backspaces, string left)
    {
        // For "Maxim" with two Lefts the caret goes from 5 to 3, so Backspace removes the x. At
        // caret 0, or once the text is empty, further presses change nothing.
        _field.Focus();
        Step(i => i.TypeText(typed));
        for (var i = 0; i < lefts; i++)
        {
            Tap(Key.Left);
        }
        for (var i = 0; i < backspaces; i++)
        {
            Tap(Key.Backspace);
        }
        Assert.Equal(left, _field.Value);
    }

    [Fact]
    public void A_Backspace_in_the_frame_of_typing_erases_before_the_new_characters_go_in()
    {
        _field.Focus();
        Step(i => i.TypeText("Maxa"));
        Step(i => { i.PressKey(Key.Backspace); i.TypeText("im"); });
        // Erasing first gives "Max" and then "Maxim"; inserting first would leave "Maxai".
        Assert.Equal("Maxim", _field.Value);
    }

    [Fact]
    public void Quick_Backspace_taps_between_two_frames_each_remove_one()
    {
        _field.Focus();
        Step(i => i.TypeText("Maximus"));
        // The key is never released between these presses, so the field has to count presses
        // rather than look at whether the key is down. Three go from seven characters, leaving
        // four.
        Step(i => { i.PressKey(Key.Backspace); i.PressAgain(Key.Backspace); i.PressAgain(Key.Backspace); });
        Assert.Equal("Maxi", _field.Value);
    }

    [Fact]
    public void A_host_that_marks_Backspace_in_the_typed_text_erases_in_that_order_and_only_there()
    {
        _ui.Engine.Input.BackspaceInText = true;
        _field.Focus();
        // Both marks act where they stand: "Maxx" shrinks to "Ma" before "im" follows. Erasing at
        // the start or the end of the frame would give a different text.
        Step(i => i.TypeText("Maxx\b\bim"));
        Assert.Equal("Maim", _field.Value);
        // The key's own press in the same frame as its mark erases once, not twice.
        Step(i => { i.PressKey(Key.Backspace); i.TypeText("\b"); });
        Assert.Equal("Mai", _field.Value);
        Step(i => i.ReleaseKey(Key.Backspace));
        _ui.Engine.Input.BackspaceInText = false;
        // With the flag off, the mark neither erases nor enters the value as a character.
        Step(i => i.TypeText("\b"));
        Assert.Equal("Mai", _field.Value);
    }

    [Fact]
    public void A_held_Backspace_repeats_after_its_delay()
    {
        // The limit of 8 from the constructor would cut the 30 characters typed below.
        _field.MaxLength = 32;
        _field.Focus();
        Step(i => i.TypeText(new string('x', 30)));
        Step(i => i.PressKey(Key.Backspace));
        Assert.Equal(29, _field.Value.Length);
        // Held up to just before the delay: nothing more goes.
        var frames = (int)(TextField.RepeatDelay / Frame) - 2;
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
        Assert.Equal(29, _field.Value.Length);
        // 25 frames more: the delay ends in the third, then one removal per interval (0.46 s of repeats).
        for (var i = 0; i < 25; i++)
        {
            Step();
        }
        // Eight to ten of the 29 characters have gone; the range leaves room for a repeat landing
        // a frame earlier or later.
        Assert.InRange(_field.Value.Length, 19, 21);
        Step(i => i.ReleaseKey(Key.Backspace));
        var kept = _field.Value;
        Step();
        Step();
        Assert.Equal(kept, _field.Value);
    }

    [Fact]
    public void Return_submits_the_text_and_Esc_puts_back_the_text_from_before_the_focus()
    {
        _field.Value = "Old";
        _field.Focus();
        Step(i => i.TypeText("er"));
        // The value was "Older" at this point; Esc drops the typed part and counts as a cancel,
        // not a submit.
        Tap(Key.Escape);
        Assert.Equal("Old", _field.Value);
        Assert.False(_field.IsFocused);
        Assert.Null(_ui.Engine.Input.TextFocus);
        Assert.Equal(1, _cancels);
        Assert.Empty(_submitted);
        Assert.Equal("Old", _label.Value);

        _field.Focus();
        Step(i => i.TypeText("en"));
        Tap(Key.Enter);
        // Focusing a filled field puts the caret at the end, so "en" lands behind "Old".
        Assert.Equal(["Olden"], _submitted);
        Assert.False(_field.IsFocused);
        // Return and Esc while not focused do nothing.
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Single(_submitted);
        Assert.Equal(1, _cancels);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_focus_and_keeps_the_text()
    {
        Click(Centre);
        Step(i => i.TypeText("Max"));
        // This point lies outside the field, which covers 490 to 790 by 335 to 385.
        Click(new Vector2(20, 20));
        Assert.False(_field.IsFocused);
        Assert.Equal("Max", _field.Value);
        Step(i => i.TypeText("zz"));
        Assert.Equal("Max", _field.Value);
    }

    [Fact]
    public void The_caret_blinks_at_its_place_while_focused()
    {
        _field.Focus();
        Step(i => i.TypeText("ab"));
        Tap(Key.Left);
        // The bar is drawn into the label only and is not part of the value.
        Assert.Equal("a|b", _label.Value);
        // One frame more than the blink time, so the caret is in its hidden phase when the label
        // is read.
        var frames = (int)(TextField.BlinkSeconds / Frame) + 1;
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
        Assert.Equal("ab", _label.Value);
        _field.Blur();
        Assert.Equal("ab", _label.Value);
    }

    [Fact]
    public void Only_accepted_characters_go_in_and_a_disabled_field_takes_no_focus()
    {
        _field.Accepts = char.IsAsciiLetterOrDigit;
        _field.Focus();
        Step(i => i.TypeText("a-b c\t1\n"));
        // The hyphen, space, tab and line break are refused one by one, while the accepted
        // characters around them still go in.
        Assert.Equal("abc1", _field.Value);
        _field.Blur();
        _field.Interactable = false;
        Click(Centre);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void While_the_field_types_the_button_navigation_neither_moves_nor_presses()
    {
        var pressed = 0;
        var button = _ui.Image("button", new Vector2(0, -100), new Vector2(100, 40)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed++);
        var nav = new GameObject("nav", _ui.Engine).AddComponent<FocusNavigator>();
        Tap(Key.Tab);
        Assert.Same(button, nav.Focused);

        _field.Focus();
        Step(i => { i.PressKey(Key.Space); i.TypeText(" "); });
        Step(i => i.ReleaseKey(Key.Space));
        // Enter submits the single space and ends the focus in the same frame; the navigator's
        // button must not get that press as well.
        Tap(Key.Enter);
        Assert.Equal(0, pressed);
        Assert.Equal([" "], _submitted);
        // Focus gone: Enter presses the focused button again.
        Tap(Key.Enter);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Disabling_the_field_releases_the_keyboard()
    {
        _field.Focus();
        Assert.Same(_field, _ui.Engine.Input.TextFocus);
        _field.GameObject.SetActive(false);
        // Checked without a step, so the release has to happen as the object is deactivated.
        Assert.Null(_ui.Engine.Input.TextFocus);
        Assert.False(_field.IsFocused);
    }
}
