using System.Text;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.UI;

/// <summary>
/// A one-line text entry. A click on it (or <see cref="Focus"/>) gives it the keyboard: the characters typed
/// (<see cref="InputState.TypedText"/>) go in at the caret, up to <see cref="MaxLength"/>; Left and Right move the
/// caret, Backspace removes the character before it (each quick tap counts; repeating while held), Return submits (<see cref="OnSubmit"/>)
/// and Esc cancels (the text before the focus comes back, <see cref="OnCancel"/>); both end the focus, as does a
/// press anywhere else. While focused it owns <see cref="InputState.TextFocus"/>, so keyboard navigation stays off.
/// Needs a raycastable graphic on its object (its background) and shows its text in <see cref="Label"/>, with a
/// blinking "|" at the caret while focused and <see cref="Placeholder"/> while empty and not focused.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>Seconds Backspace is held before it repeats, and the time between repeats.</summary>
    public const float RepeatDelay = 0.45f;

    public const float RepeatInterval = 0.05f;

    private readonly StringBuilder _value = new();
    private string _before = "";
    private float _blink;
    private float _held;
    private float _repeat;
    private bool _focusedThisFrame;

    /// <summary>Where the text is shown (a child label, usually).</summary>
    public Text? Label { get; set; }

    /// <summary>Shown in <see cref="Label"/> while the field is empty and not focused.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>The background, tinted with <see cref="FocusedColor"/> while focused and <see cref="NormalColor"/> otherwise (optional).</summary>
    public Graphic? Background { get; set; }

    public Rgba NormalColor { get; set; } = new(0.16f, 0.18f, 0.26f);

    public Rgba FocusedColor { get; set; } = new(0.22f, 0.26f, 0.4f);

    /// <summary>The most characters the field takes (typed characters beyond it are dropped).</summary>
    public int MaxLength { get; set; } = 32;

    /// <summary>Which characters may be typed (default: any printable one).</summary>
    public Func<char, bool> Accepts { get; set; } = static c => !char.IsControl(c);

    public bool Interactable { get; set; } = true;

    /// <summary>Return was pressed: the text.</summary>
    public UiValueEvent<string> OnSubmit { get; } = new();

    /// <summary>Esc was pressed: the text was put back as it was before the focus.</summary>
    public UiEvent OnCancel { get; } = new();

    /// <summary>The text changed by typing or Backspace.</summary>
    public UiValueEvent<string> OnValueChanged { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The caret's place: the number of characters before it.</summary>
    public int Caret { get; private set; }

    /// <summary>The text; setting it puts the caret at its end (longer texts are cut to <see cref="MaxLength"/>).</summary>
    public string Value
    {
        get => _value.ToString();
        set
        {
            _value.Clear();
            var text = value ?? "";
            _value.Append(text.Length > MaxLength ? text[..MaxLength] : text);
            Caret = _value.Length;
            Show();
        }
    }

    /// <summary>Whether the caret is drawn this frame (on for <see cref="BlinkSeconds"/>, then off).</summary>
    public bool CaretVisible => IsFocused && _blink % (2 * BlinkSeconds) < BlinkSeconds;

    /// <summary>Gives the field the keyboard; the text as it is now comes back on Esc.</summary>
    public void Focus()
    {
        if (IsFocused || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        if (Engine.Input.TextFocus is TextField other && other != this)
        {
            other.Blur();
        }
        IsFocused = true;
        _focusedThisFrame = true;
        _before = Value;
        _blink = 0;
        Engine.Input.TextFocus = this;
        Show();
    }

    /// <summary>Takes the keyboard away, keeping the text.</summary>
    public void Blur()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        if (Engine.Input.TextFocus == this)
        {
            Engine.Input.TextFocus = null;
        }
        Show();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Focus();
        }
    }

    protected internal override void Update()
    {
        var input = Engine.Input;
        if (!IsFocused)
        {
            return;
        }
        var justFocused = _focusedThisFrame;
        _focusedThisFrame = false;
        if (!justFocused && PressedElsewhere(input))
        {
            Blur();
            return;
        }
        var dt = Engine.Clock.UnscaledDeltaTime;
        _blink += dt;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            Value = _before;
            Blur();
            OnCancel.Invoke();
            return;
        }
        // Without the host's "\b" marks, a Backspace of the same frame as typing goes first: erasing and then typing
        // is the usual order.
        var changed = Backspace(input, dt);
        changed |= TypeCharacters(input.TypedText, input.BackspaceInText);
        if (input.GetKeyDown(Key.Left) && Caret > 0)
        {
            Caret--;
            _blink = 0;
        }
        if (input.GetKeyDown(Key.Right) && Caret < _value.Length)
        {
            Caret++;
            _blink = 0;
        }
        Show();
        if (changed)
        {
            OnValueChanged.Invoke(Value);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            input.ConsumeKeyDown(Key.Enter);
            Blur();
            OnSubmit.Invoke(Value);
        }
    }

    protected internal override void Start() => Show();

    protected internal override void OnDisable() => Blur();

    /// <summary>A left press this frame outside the field's rectangle.</summary>
    private bool PressedElsewhere(InputState input) =>
        input.MouseDown[0] && GetComponent<RectTransform>() is { } rect && !rect.ContainsScreenPoint(input.MousePosition);

    private bool TypeCharacters(string typed, bool erasing)
    {
        var changed = false;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (erasing && Caret > 0)
                {
                    _value.Remove(Caret - 1, 1);
                    Caret--;
                    changed = true;
                }
                continue;
            }
            if (_value.Length >= MaxLength || c == '\r' || c == '\n' || !Accepts(c))
            {
                continue;
            }
            _value.Insert(Caret, c);
            Caret++;
            changed = true;
        }
        if (changed)
        {
            _blink = 0;
        }
        return changed;
    }

    /// <summary>One removal on the press, then one each <see cref="RepeatInterval"/> once held past <see cref="RepeatDelay"/>.</summary>
    private bool Backspace(InputState input, float dt)
    {
        var removals = 0;
        if (input.GetKeyDown(Key.Backspace))
        {
            // The presses themselves come as "\b" in the typed text when the host marks them there.
            removals = input.BackspaceInText ? 0 : input.GetKeyPresses(Key.Backspace);
            _held = 0;
            _repeat = 0;
        }
        else if (input.GetKey(Key.Backspace))
        {
            _held += dt;
            if (_held >= RepeatDelay)
            {
                _repeat += dt;
                while (_repeat >= RepeatInterval)
                {
                    _repeat -= RepeatInterval;
                    removals++;
                }
            }
        }
        var changed = false;
        for (var i = 0; i < removals && Caret > 0; i++)
        {
            _value.Remove(Caret - 1, 1);
            Caret--;
            changed = true;
        }
        if (changed)
        {
            _blink = 0;
        }
        return changed;
    }

    private void Show()
    {
        if (Background != null)
        {
            Background.Color = IsFocused ? FocusedColor : NormalColor;
        }
        if (Label == null)
        {
            return;
        }
        if (IsFocused)
        {
            var text = _value.ToString();
            Label.Value = CaretVisible ? text[..Caret] + "|" + text[Caret..] : text;
        }
        else
        {
            Label.Value = _value.Length == 0 ? Placeholder : _value.ToString();
        }
    }
}
