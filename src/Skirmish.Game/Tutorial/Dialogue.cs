using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Localization;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// One dialogue box: when its object is first shown it fills <see cref="DialogueStrings"/> with the localised lines
/// of its <see cref="dialogueID"/> and types them one character at a time (faster while <see cref="DialogueInput"/>
/// is held). A finished line waits for a click (or the pad's A button); a click while a line is still being typed
/// does nothing. When the last line has been started the box tells the tutorial to perform its step and hides its
/// parent object, which ends the box.
/// </summary>
public sealed class Dialogue : Component
{
    /// <summary>The localisation keys of each box, by <see cref="dialogueID"/>.</summary>
    public static readonly string[][] Keys =
    {
        new[] { "TUTORIAL_0", "TUTORIAL_1", "TUTORIAL_2" },
        new[] { "TUTORIAL_3", "TUTORIAL_4", "TUTORIAL_5" },
        new[] { "TUTORIAL_6", "TUTORIAL_7", "TUTORIAL_8" },
        new[] { "TUTORIAL_9", "TUTORIAL_10", "TUTORIAL_11" },
        new[] { "TUTORIAL_12", "TUTORIAL_13", "TUTORIAL_14" },
        new[] { "TUTORIAL_15", "TUTORIAL_16", "TUTORIAL_17" },
        new[] { "TUTORIAL_18", "TUTORIAL_19" },
    };

    public Text? _textComponent;
    public string[] DialogueStrings = Array.Empty<string>();
    public float SecondsBetweenCharacters = 0.15f;
    public float CharacterRateMultiplier = 0.5f;
    public Key DialogueInput = Key.Enter;
    public bool _isStringBeingRevealed;
    public bool _isDialoguePlaying;
    public bool _isEndOfDialogue;
    public GameObject? ContinueIcon;
    public GameObject? StopIcon;
    public int dialogueID;

    /// <summary>Characters per row of the box (scene data; 0 keeps a line on one row).</summary>
    public int CharactersPerRow;

    private bool _started;
    private int _next;
    private string _line = "";
    private int _shown;
    private float _wait;
    private bool _awaitingTap;

    /// <summary>The array a box of this id starts with: its keys' texts, one empty closing line after them.</summary>
    public static string[] LinesFor(int dialogueID, string[] fallback)
    {
        if (dialogueID < 0 || dialogueID >= Keys.Length)
        {
            return fallback;
        }
        var keys = Keys[dialogueID];
        // The line started last closes the box at once, so an empty one after the real lines lets each of them be
        // read and clicked away.
        var lines = new string[keys.Length + 1];
        for (var i = 0; i < keys.Length; i++)
        {
            lines[i] = Localization.Current.Get(keys[i]);
        }
        lines[^1] = "";
        return lines;
    }

    /// <summary>The line being shown (the characters typed so far).</summary>
    public string Shown => _textComponent?.Value ?? "";

    /// <summary>True while the finished line waits for a click.</summary>
    public bool AwaitingTap => _awaitingTap;

    protected override void OnEnable()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        _textComponent ??= GetComponent<Text>();
        SetText("");
        DialogueStrings = LinesFor(dialogueID, DialogueStrings);
        _isDialoguePlaying = true;
        _next = 0;
        ShowIcons(false, false);
    }

    protected override void Update()
    {
        if (!_isDialoguePlaying || _isEndOfDialogue)
        {
            return;
        }
        if (_isStringBeingRevealed)
        {
            Reveal();
            return;
        }
        if (_next >= DialogueStrings.Length)
        {
            Finish();
            return;
        }
        var manager = TutorialManager.instance;
        manager?.showingDialogue = true;
        _isStringBeingRevealed = true;
        BeginLine(DialogueStrings[_next]);
        _next++;
        if (_next >= DialogueStrings.Length)
        {
            Finish();
        }
    }

    private void Finish()
    {
        _isEndOfDialogue = true;
        _isDialoguePlaying = false;
        var manager = TutorialManager.instance;
        manager?.showingDialogue = false;
        manager?.nextTutorial();
        var parent = Transform.Parent?.GameObject ?? GameObject;
        parent.SetActive(false);
    }

    private void BeginLine(string line)
    {
        ShowIcons(false, false);
        SetText("");
        // Broken into rows before typing starts, so a word never jumps to the next row while it is typed.
        _line = LineWrap.Wrap(line, CharactersPerRow);
        _shown = 0;
        _wait = 0f;
        _awaitingTap = false;
    }

    /// <summary>One frame of a line: type the characters that are due, or wait for the click once it is complete.</summary>
    private void Reveal()
    {
        var input = Engine.Input;
        if (_awaitingTap)
        {
            if (input.MouseDown[0] || input.GetButtonDown(GamepadButton.South))
            {
                ShowIcons(false, false);
                _isStringBeingRevealed = false;
                _awaitingTap = false;
                SetText("");
            }
            return;
        }
        var fast = input.GetKey(DialogueInput);
        _wait -= fast ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_wait <= 0f && _shown < _line.Length)
        {
            // One character a frame at most, then the pause (shortened by the rate multiplier while the key is held).
            _shown++;
            SetText(_line[.._shown]);
            TutorialManager.instance?.showingDialogue = true;
            if (_shown < _line.Length)
            {
                _wait += fast ? SecondsBetweenCharacters * CharacterRateMultiplier : SecondsBetweenCharacters;
            }
        }
        if (_shown >= _line.Length)
        {
            var lastReal = _isEndOfDialogue || (_next == DialogueStrings.Length - 1 && DialogueStrings[^1].Length == 0);
            ShowIcons(!lastReal, lastReal);
            _awaitingTap = true;
        }
    }

    private void SetText(string value)
    {
        if (_textComponent != null)
        {
            _textComponent.Value = value;
        }
    }

    private void ShowIcons(bool next, bool stop)
    {
        ContinueIcon?.SetActive(next);
        StopIcon?.SetActive(stop);
    }
}
