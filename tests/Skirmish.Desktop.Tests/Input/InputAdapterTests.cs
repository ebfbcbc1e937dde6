/*
 * Drives the input adapter with scripted devices and checks what the engine's input state shows
 * frame by frame. A test fills the fake's states and queues, may call Sample to stand for a look
 * at the devices between frames, then calls Frame, which steps the engine and lets the adapter
 * read. Mouse and gamepad buttons reach the adapter on two paths, a sampled state and a queue of
 * raw events, and one physical press seen on both must count once. The fake clock Now moves only
 * when a test sets it, which makes the matching of the two paths repeatable.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Desktop.Input;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using EngineButton = Skirmish.Platform.Input.GamepadButton;

namespace Skirmish.Desktop.Tests.Input;

/// <summary>Presses that come and go between two frames still reach the engine, for keys, mouse buttons and gamepad buttons.</summary>
public class InputAdapterTests
{
    /// <summary>
    /// States such as Keys, Mouse and Pad stay until a test changes them, while the queues are
    /// emptied when taken. The two are independent: a test that wants a normal key press has to
    /// fill both Keys and KeyQueue, and filling only the queue means the key is already up again.
    /// </summary>
    private sealed class FakeDevices : IInputDevices
    {
        public HashSet<KeyboardKey> Keys { get; } = new();
        public List<KeyboardKey> KeyQueue { get; } = new();
        public HashSet<MouseButton> Mouse { get; } = new();
        public HashSet<Raylib_cs.GamepadButton> Pad { get; } = new();

        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);

        /// <summary>
        /// Appends to the caller's list and then empties the queue, so each press is handed over
        /// once. The other Take methods follow the same rule; without the Clear, one press would
        /// come back at each sampling.
        /// </summary>
        public void TakeKeyPresses(List<KeyboardKey> into)
        {
            into.AddRange(KeyQueue);
            KeyQueue.Clear();
        }

        public List<int> CharQueue { get; } = new();

        public string ClipboardText { get; set; } = "";

        public void TakeCharacters(List<int> into)
        {
            into.AddRange(CharQueue);
            CharQueue.Clear();
        }

        public bool IsMouseButtonDown(MouseButton button) => Mouse.Contains(button);

        public List<(MouseButton Button, bool Pressed)> Raw { get; } = new();

        /// <summary>
        /// The time the adapter sees, in seconds. It starts at 0 and stands still between
        /// assignments, so several samplings can share one moment.
        /// </summary>
        public double Now { get; set; }

        public void TakeRawButtons(List<(MouseButton Button, bool Pressed)> into)
        {
            into.AddRange(Raw);
            Raw.Clear();
        }

        public Vector2 MousePosition => new(10, 10);

        public bool GamepadAvailable => true;

        public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => Pad.Contains(button);

        public float GamepadAxis(GamepadAxis axis) => 0;

        public List<(Raylib_cs.GamepadButton Button, bool Pressed)> RawPad { get; } = new();

        public void TakeRawPadButtons(List<(Raylib_cs.GamepadButton Button, bool Pressed)> into)
        {
            into.AddRange(RawPad);
            RawPad.Clear();
        }

        public int TouchCount => 0;

        /// <summary>
        /// TouchCount is 0, so no index is valid and a call here fails the test.
        /// </summary>
        public (int Id, Vector2 Position) Touch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so devices, engine and adapter
    /// start fresh and no queue or clock value carries over.
    /// </summary>
    private readonly FakeDevices _devices = new();
    private readonly Engine _engine = new();
    private readonly InputAdapter _adapter;

    public InputAdapterTests() => _adapter = new InputAdapter(_devices);

    private InputState _input => _engine.Input;

    /// <summary>Ends the previous frame (the engine clears its one-frame flags), then reads the devices for the next.</summary>
    private void Frame()
    {
        // The step must come first. Run after the read, it would clear the one-frame flags before
        // the test could check them.
        _engine.Step(1f / 60f);
        _adapter.Read(_input, 1280, 720);
    }

    /// <summary>
    /// Keys stays empty throughout, so the queue alone has to produce the press. The frame after it
    /// must show the release, or the key would stick down.
    /// </summary>
    [Fact]
    public void A_key_pressed_and_released_between_frames_is_down_for_one_frame()
    {
        Frame();
        // The device's queue holds the press; the key is already up when the frame reads it.
        _devices.KeyQueue.Add(KeyboardKey.F1);
        Frame();
        Assert.True(_input.GetKeyDown(Key.F1));
        Assert.True(_input.GetKey(Key.F1));
        Frame();
        Assert.False(_input.GetKey(Key.F1));
        Assert.True(_input.GetKeyUp(Key.F1));
        Frame();
        Assert.False(_input.GetKeyDown(Key.F1));
    }

    /// <summary>
    /// The third row needs a surrogate pair, as its code point does not fit in one char. In the
    /// last row a lone surrogate, a negative number and a value above 0x10FFFF are not valid code
    /// points and are dropped, leaving only the k.
    /// </summary>
    [Theory]
    // Code points as the window reports them, and the text the next frame carries.
    [InlineData(new int[] { 'M', 'a', 'x' }, "Max")]
    [InlineData(new int[] { 0xE9, 0x20, 0x4E2D }, "\u00e9 \u4e2d")]
    [InlineData(new int[] { 0x1F600 }, "\U0001F600")]
    [InlineData(new int[] { 0xD800, -1, 0x110000, 'k' }, "k")]
    public void Characters_typed_between_frames_reach_the_next_frame_once_in_order(int[] codePoints, string expected)
    {
        // With three characters the split is one before and two at the read; with a single one, 1
        // / 2 is 0 and it arrives wholly at the read.
        Frame();
        // Half of them before a sampling between frames, the rest at the frame's own read.
        _devices.CharQueue.AddRange(codePoints[..(codePoints.Length / 2)]);
        _adapter.Sample();
        _devices.CharQueue.AddRange(codePoints[(codePoints.Length / 2)..]);
        Frame();
        Assert.Equal(expected, _input.TypedText);
        Frame();
        Assert.Equal("", _input.TypedText);
    }

    [Fact]
    public void Backspace_presses_go_into_the_typed_text_in_order_with_the_characters()
    {
        Frame();
        _devices.CharQueue.AddRange(['a', 'b']);
        _adapter.Sample();
        // Keys and characters come from separate queues, so their order within one sampling is not
        // known. The expected text puts the Backspace before the c taken in the same sampling,
        // which gives "ab", "\b", "c", and then the last "\b" from the frame's own read.
        _devices.KeyQueue.Add(KeyboardKey.Backspace);
        _devices.CharQueue.Add('c');
        _adapter.Sample();
        _devices.KeyQueue.Add(KeyboardKey.Backspace);
        Frame();
        Assert.Equal("ab\bc\b", _input.TypedText);
        Assert.True(_input.BackspaceInText);
    }

    /// <summary>
    /// The paste stops at the first line break, and the tab, a control character, is dropped while
    /// the text after it is kept.
    /// </summary>
    [Theory]
    [InlineData("Captain Zoe", "Captain Zoe")]
    [InlineData("first line\r\nsecond", "first line")]
    [InlineData("tab\there", "tabhere")]
    [InlineData("", "")]
    public void Ctrl_V_pastes_the_clipboard_s_first_line_as_typed_text(string clipboard, string typed)
    {
        _devices.ClipboardText = clipboard;
        Frame();
        // Control is both held in the state and present in the queue, as with a real key press,
        // while V is only in the queue.
        _devices.Keys.Add(KeyboardKey.LeftControl);
        _devices.KeyQueue.Add(KeyboardKey.LeftControl);
        _devices.KeyQueue.Add(KeyboardKey.V);
        Frame();
        Assert.Equal(typed, _input.TypedText);
        // V without Ctrl pastes nothing.
        _devices.Keys.Clear();
        // The clipboard still holds its text here, so only the missing Ctrl can keep it out.
        _devices.KeyQueue.Add(KeyboardKey.V);
        Frame();
        Assert.Equal("", _input.TypedText);
    }

    /// <summary>
    /// A down flag can show only one press per frame, so the count is kept apart from it: two taps
    /// from the sampling and one from the read make 3. It starts again at 0 with the next frame.
    /// </summary>
    [Fact]
    public void Quick_taps_of_one_key_between_frames_are_all_counted()
    {
        Frame();
        _devices.KeyQueue.AddRange([KeyboardKey.Backspace, KeyboardKey.Backspace]);
        _adapter.Sample();
        _devices.KeyQueue.Add(KeyboardKey.Backspace);
        Frame();
        Assert.Equal(3, _input.GetKeyPresses(Key.Backspace));
        Frame();
        Assert.Equal(0, _input.GetKeyPresses(Key.Backspace));
        _devices.KeyQueue.Add(KeyboardKey.Backspace);
        Frame();
        Assert.Equal(1, _input.GetKeyPresses(Key.Backspace));
    }

    /// <summary>
    /// By the time the frame reads, the button is up again, so the adapter has to remember what the
    /// first sampling saw. The release is held back to the following frame, because one frame
    /// cannot show both.
    /// </summary>
    [Fact]
    public void A_mouse_tap_seen_at_one_sampling_between_frames_is_a_click()
    {
        Frame();
        _devices.Mouse.Add(MouseButton.Left);
        _adapter.Sample();
        _devices.Mouse.Remove(MouseButton.Left);
        _adapter.Sample();
        Frame();
        Assert.True(_input.MouseDown[0]);
        Assert.True(_input.MouseHeld[0]);
        Frame();
        Assert.False(_input.MouseHeld[0]);
        Assert.True(_input.MouseUp[0]);
    }

    /// <summary>
    /// Mouse stays empty, so the click can come only from Raw. It has to appear by the frame 2 ms
    /// after the sampling that took it, be released one frame later, and not return in the two
    /// frames after that.
    /// </summary>
    [Fact]
    public void A_click_that_no_sampling_saw_is_recovered_from_the_raw_events_once()
    {
        Frame();
        // Press and release reached the window library together: its states never showed the button down.
        _devices.Raw.Add((MouseButton.Left, true));
        _devices.Raw.Add((MouseButton.Left, false));
        _devices.Now = 0.010;
        _adapter.Sample();
        _devices.Now = 0.012;
        Frame();
        Assert.True(_input.MouseDown[0]);
        Frame();
        Assert.True(_input.MouseUp[0]);
        Frame();
        Frame();
        Assert.False(_input.MouseDown[0]);
        Assert.False(_input.MouseHeld[0]);
    }

    /// <summary>
    /// Whichever path reports the press first, the other must be recognised as the same press. Case
    /// 1 takes the raw press in an earlier sampling than the state; case 2 delivers it only after
    /// the button is up, together with the raw release.
    /// </summary>
    [Theory]
    // The raw events arrive with the sampled press, before it, or after it (each read on its own connection).
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_click_the_samplings_saw_is_not_doubled_by_its_raw_events(int rawOrder)
    {
        Frame();
        if (rawOrder == 1)
        {
            _devices.Raw.Add((MouseButton.Left, true));
            _adapter.Sample();
        }
        _devices.Mouse.Add(MouseButton.Left);
        if (rawOrder == 0)
        {
            _devices.Raw.Add((MouseButton.Left, true));
        }
        Frame();
        Assert.True(_input.MouseDown[0]);
        _devices.Mouse.Clear();
        if (rawOrder == 2)
        {
            _devices.Raw.Add((MouseButton.Left, true));
        }
        _devices.Raw.Add((MouseButton.Left, false));
        // The one genuine press was checked above, so counting starts after it. Six frames of 5 ms
        // cover 30 ms, long enough for a raw press that is held back before being counted to show
        // up as a second click.
        var presses = 0;
        for (var i = 0; i < 6; i++)
        {
            _devices.Now += 0.005;
            Frame();
            presses += _input.MouseDown[0] ? 1 : 0;
        }
        Assert.Equal(0, presses);
        Assert.False(_input.MouseHeld[0]);
    }

    /// <summary>
    /// A sampled press may wait for its raw twin only for a limited time. The press sampled at time
    /// 0 has no twin; if it were still waiting at 1.0, it would be paired with the new raw press
    /// and that click would be lost.
    /// </summary>
    [Fact]
    public void A_sampled_press_no_raw_event_claimed_does_not_swallow_a_later_lost_click()
    {
        // The press-to-focus click: the window library saw it, its raw press was not ours to count.
        Frame();
        _devices.Mouse.Add(MouseButton.Left);
        Frame();
        _devices.Mouse.Clear();
        Frame();
        _devices.Now = 1.0;
        Frame();
        _devices.Raw.Add((MouseButton.Left, true));
        _devices.Raw.Add((MouseButton.Left, false));
        _adapter.Sample();
        _devices.Now = 1.01;
        Frame();
        Assert.True(_input.MouseDown[0]);
    }

    /// <summary>
    /// The gamepad counterpart of the sampled mouse tap: only the sampling sees the button down,
    /// and the frame still has to report it once.
    /// </summary>
    [Fact]
    public void A_gamepad_button_tapped_between_frames_is_pressed_once()
    {
        Frame();
        _devices.Pad.Add(Raylib_cs.GamepadButton.RightFaceDown);
        _adapter.Sample();
        _devices.Pad.Clear();
        Frame();
        Assert.True(_input.GetButtonDown(EngineButton.South));
        Frame();
        Assert.False(_input.GetButton(EngineButton.South));
        Frame();
        Assert.False(_input.GetButtonDown(EngineButton.South));
    }

    /// <summary>
    /// Each row also checks the translation from device button to engine button, since the press
    /// goes in under one name and is read under the other.
    /// </summary>
    [Theory]
    [InlineData(Raylib_cs.GamepadButton.RightFaceDown, EngineButton.South)]
    [InlineData(Raylib_cs.GamepadButton.RightFaceRight, EngineButton.East)]
    [InlineData(Raylib_cs.GamepadButton.MiddleRight, EngineButton.Start)]
    public void A_gamepad_tap_that_no_sampling_saw_is_recovered_from_the_device_events_once(Raylib_cs.GamepadButton device, EngineButton button)
    {
        Frame();
        // Press and release came inside one poll of the window library: its state never showed the button down.
        _devices.RawPad.Add((device, true));
        _devices.RawPad.Add((device, false));
        _devices.Now = 0.010;
        _adapter.Sample();
        _devices.Now = 0.012;
        Frame();
        Assert.True(_input.GetButtonDown(button));
        var pressed = new List<EngineButton>();
        for (var i = 0; i < 4; i++)
        {
            _devices.Now += 0.005;
            Frame();
            // Looks through all engine buttons, not only the expected one, so a repeat reported
            // under another button fails as well.
            foreach (var b in Enum.GetValues<EngineButton>())
            {
                if (_input.GetButtonDown(b))
                {
                    pressed.Add(b);
                }
            }
        }
        Assert.Empty(pressed);
        Assert.False(_input.GetButton(button));
    }

    /// <summary>
    /// Uses the same three arrival orders as the mouse test, so that pairing is proved for the
    /// gamepad's own queue too.
    /// </summary>
    [Theory]
    // The device's events arrive with the sampled press, before it, or after it (each read on its own descriptor).
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_gamepad_press_the_samplings_saw_is_not_doubled_by_its_device_events(int rawOrder)
    {
        const Raylib_cs.GamepadButton device = Raylib_cs.GamepadButton.RightFaceLeft;
        Frame();
        if (rawOrder == 1)
        {
            _devices.RawPad.Add((device, true));
            _adapter.Sample();
        }
        _devices.Pad.Add(device);
        if (rawOrder == 0)
        {
            _devices.RawPad.Add((device, true));
        }
        Frame();
        Assert.True(_input.GetButtonDown(EngineButton.West));
        _devices.Pad.Clear();
        if (rawOrder == 2)
        {
            _devices.RawPad.Add((device, true));
        }
        _devices.RawPad.Add((device, false));
        var presses = 0;
        for (var i = 0; i < 6; i++)
        {
            _devices.Now += 0.005;
            Frame();
            presses += _input.GetButtonDown(EngineButton.West) ? 1 : 0;
        }
        Assert.Equal(0, presses);
        Assert.False(_input.GetButton(EngineButton.West));
    }

    /// <summary>
    /// The state W never leaves Keys, so the second press is known only from the queue. As the key
    /// was already down, a new press implies a release between the frames. The adapter shows that
    /// release first and the press one frame later; reporting both in one frame would hide the
    /// release.
    /// </summary>
    [Fact]
    public void A_held_key_stays_down_without_new_presses_and_a_quick_release_and_press_shows_both()
    {
        _devices.Keys.Add(KeyboardKey.W);
        _devices.KeyQueue.Add(KeyboardKey.W);
        Frame();
        Assert.True(_input.GetKeyDown(Key.W));
        Frame();
        Assert.True(_input.GetKey(Key.W));
        Assert.False(_input.GetKeyDown(Key.W));
        // Released and pressed again between two frames: the release shows, then a new press.
        _devices.KeyQueue.Add(KeyboardKey.W);
        Frame();
        Assert.False(_input.GetKey(Key.W));
        Frame();
        Assert.True(_input.GetKeyDown(Key.W));
    }

    /// <summary>
    /// Mouse index 1 is the right button, and 0 the left. Sample is never called here, so the read
    /// inside Frame must be enough for presses that last longer than a frame.
    /// </summary>
    [Fact]
    public void Without_samplings_between_frames_a_plain_press_and_release_pass_through()
    {
        Frame();
        _devices.Mouse.Add(MouseButton.Right);
        Frame();
        Assert.True(_input.MouseDown[1]);
        Frame();
        Assert.True(_input.MouseHeld[1]);
        _devices.Mouse.Clear();
        Frame();
        Assert.True(_input.MouseUp[1]);
    }
}
