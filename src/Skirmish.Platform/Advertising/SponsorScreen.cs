/*
 * Covers the game with a sponsor card and turns its countdown into a watched or a skipped
 * callback. Create builds the object tree with the window inactive; Show stores the callbacks and
 * starts the countdown, Update runs it down, and a showing ends through Stop, either from Update
 * at zero or from Skip on the button. All of them share _left, where a negative value means idle.
 * The component sits on the root object, so hiding the window does not deactivate the component
 * itself.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Advertising;

/// <summary>
/// The stand-in's video: a full-window sponsor card on a canvas above everything, with a countdown of the seconds
/// left and a "Skip" button. Reaching 0 reports the video watched; Skip reports it skipped (no reward).
/// </summary>
public sealed class SponsorScreen : Component, IRewardedVideoScreen
{
    /// <summary>
    /// Below zero means no showing is in progress. Zero still counts as running, so Show(0) reports
    /// watched on the next Update.
    /// </summary>
    private float _left = -1f;
    private Action? _watched;
    private Action? _skipped;

    public Text? countdown;
    public GameObject? window;

    /// <summary>
    /// Reads -1 while idle, not 0, because Stop resets the field to the idle mark.
    /// </summary>
    public float SecondsLeft => _left;

    /// <summary>Builds the screen (hidden) on a canvas of its own.</summary>
    public static SponsorScreen Create(Engine engine, string sponsor, string skipCaption)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new GameObject("Sponsor UI", engine);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 100;
        var screen = root.AddComponent<SponsorScreen>();
        var window = Box(root.Transform, "SponsorVideo", 0, 0, 1280, 720, new Rgba(0.08f, 0.1f, 0.2f), "rect");
        Box(window.Transform, "Band", 0, 250, 1280, 220, new Rgba(0.95f, 0.55f, 0.2f), "rect");
        Label(window.Transform, "Sponsor", sponsor, 0, 270, 1280, 110, 72);
        Label(window.Transform, "Line", "Sponsored video", 0, 380, 1280, 60, 30);
        screen.countdown = Label(window.Transform, "Countdown", "", 40, 30, 200, 80, 56);
        var skip = Box(window.Transform, "Skip", 1060, 620, 190, 70, new Rgba(0.2f, 0.22f, 0.3f), "rounded");
        skip.AddComponent<Button>().OnClick.AddListener(screen.Skip);
        Label(skip.Transform, "Caption", skipCaption, 0, 0, 190, 70, 28);
        window.SetActive(false);
        screen.window = window;
        return screen;
    }

    /// <summary>
    /// Expects zero or more seconds, since a negative value is the idle mark. Calling it during a
    /// showing restarts the countdown and replaces both callbacks without invoking the earlier
    /// ones.
    /// </summary>
    public void Show(float seconds, Action watched, Action skipped)
    {
        _left = seconds;
        _watched = watched;
        _skipped = skipped;
        window?.SetActive(true);
        Draw();
    }

    /// <summary>Ends the video early: the reward is withheld.</summary>
    public void Skip()
    {
        if (_left < 0f)
        {
            return;
        }
        // Copied first because Stop clears the field. Invoking after Stop lets the callback call
        // Show again without its new state being wiped.
        var skipped = _skipped;
        Stop();
        skipped?.Invoke();
    }

    protected internal override void Update()
    {
        if (_left < 0f)
        {
            return;
        }
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            var watched = _watched;
            Stop();
            watched?.Invoke();
            return;
        }
        Draw();
    }

    private void Stop()
    {
        _left = -1f;
        _watched = null;
        _skipped = null;
        window?.SetActive(false);
    }

    private void Draw()
    {
        if (countdown != null)
        {
            // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; Update ends the showing
            // before it would draw zero.
            countdown.Value = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static GameObject Box(Transform parent, string name, float x, float y, float w, float h, Rgba color, string sprite)
    {
        var obj = Rect(parent, name, x, y, w, h);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return obj;
    }

    /// <summary>
    /// Takes x and y from the parent's top-left corner with y growing downwards, hence the negated
    /// y: the Skip box at (1060, 620) gets the anchored position (1060, -620).
    /// </summary>
    private static GameObject Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
        return obj;
    }

    private static Text Label(Transform parent, string name, string value, float x, float y, float w, float h, int size)
    {
        var obj = Rect(parent, name, x, y, w, h);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = true;
        text.BestFit = true;
        text.Color = Rgba.White;
        return text;
    }
}
