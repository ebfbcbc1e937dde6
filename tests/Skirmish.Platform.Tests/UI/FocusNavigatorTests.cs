/*
 * Moves keyboard and gamepad focus between buttons by feeding input to the engine one frame at a
 * time. Add places a button that logs its name when clicked, and Frame changes the input and then
 * steps the engine, so the navigator sees the change in that same frame. Input stays as it was set
 * between frames, so a test has to release a key or centre the stick itself.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

/// <summary>Keyboard and gamepad focus: arrows and the stick move to the nearest button that way, Enter or A presses it.</summary>
public sealed class FocusNavigatorTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _pressed = new();

    private Button Add(string name, Vector2 at, GameObject? parent = null)
    {
        var button = _ui.Image(name, at, new Vector2(100, 40), parent).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _pressed.Add(name));
        return button;
    }

    private void Frame(Action<InputState>? input = null)
    {
        input?.Invoke(_ui.Engine.Input);
        _ui.Engine.Step(0.02f);
    }

    /// <summary>
    /// Only presses the key; a later frame has to release it.
    /// </summary>
    private static Action<InputState> Tap(Key key) => i => i.PressKey(key);

    [Fact]
    public void Arrows_and_the_stick_move_the_focus_and_Enter_or_A_presses_the_focused_button()
    {
        // A 2×2 grid: left/right 200 apart, up/down 100 apart (y up).
        var topLeft = Add("top-left", new Vector2(-100, 50));
        var topRight = Add("top-right", new Vector2(100, 50));
        var bottomLeft = Add("bottom-left", new Vector2(-100, -50));
        Add("bottom-right", new Vector2(100, -50));
        var nav = new GameObject("nav", _ui.Engine).AddComponent<FocusNavigator>();

        // With nothing focused, Tab picks a first button, here the top left one.
        Frame(Tap(Key.Tab));
        Assert.Same(topLeft, nav.Focused);
        Assert.True(topLeft.IsFocused);
        Frame(i => { i.ReleaseKey(Key.Tab); i.PressKey(Key.Right); });
        Assert.Same(topRight, nav.Focused);
        Assert.False(topLeft.IsFocused);
        Frame(i => i.ReleaseKey(Key.Right));
        // Mostly left with a slight downward tilt, so the focus must go to the top left button and
        // not the diagonal one.
        Frame(i => i.LeftStick = new Vector2(-0.9f, -0.2f));
        Assert.Same(topLeft, nav.Focused);
        Frame(); // held stick: no repeat
        Assert.Same(topLeft, nav.Focused);
        // Centred before the next key, so the stick cannot take part in the move down.
        Frame(i => i.LeftStick = Vector2.Zero);
        Frame(i => i.PressKey(Key.Down));
        Assert.Same(bottomLeft, nav.Focused);
        Frame(i => { i.ReleaseKey(Key.Down); i.PressKey(Key.Enter); });
        Frame(i => { i.ReleaseKey(Key.Enter); i.SetGamepadButton(GamepadButton.South, true); });
        // One entry from Enter and one from the gamepad button, both on the focused button.
        Assert.Equal(["bottom-left", "bottom-left"], _pressed);
    }

    [Fact]
    public void Disabled_buttons_are_skipped_and_an_open_pop_up_keeps_the_focus()
    {
        var first = Add("first", new Vector2(-200, 0));
        var disabled = Add("disabled", new Vector2(0, 0));
        var last = Add("last", new Vector2(200, 0));
        disabled.Interactable = false;
        var nav = new GameObject("nav", _ui.Engine).AddComponent<FocusNavigator>();
        Frame(Tap(Key.Tab));
        Assert.Same(first, nav.Focused);
        // The disabled button is nearer, at 200 against 400, but must be passed over.
        Frame(i => { i.ReleaseKey(Key.Tab); i.PressKey(Key.Right); });
        Assert.Same(last, nav.Focused);

        var popupRoot = new GameObject("popup", _ui.Engine);
        popupRoot.AddComponent<RectTransform>();
        // Sorted above the first canvas, which makes the buttons there unreachable while this one
        // is open.
        popupRoot.AddComponent<Canvas>().SortOrder = 5;
        var ok = Add("ok", new Vector2(0, -100), popupRoot);
        // No navigation key is pressed, so a plain frame is enough to drop the covered focus.
        Frame(i => i.ReleaseKey(Key.Right));
        Assert.Null(nav.Focused); // the focus left the covered canvas
        Frame(Tap(Key.Tab));
        Assert.Same(ok, nav.Focused);
        Frame(i => { i.ReleaseKey(Key.Tab); i.PressKey(Key.Left); });
        Assert.Same(ok, nav.Focused); // nothing else on the pop-up's canvas
    }
}
