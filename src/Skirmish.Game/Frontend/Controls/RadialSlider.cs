using System.Collections;
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Platform;
using Skirmish.Platform.Core;
using Skirmish.Platform.Sequences;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The hold-to-fill treasure button: while pressed it fills its round image by 3.6 degrees per step (at most one
/// step a frame, one every 0.01 s), so a full circle takes 100 frames; the fill is handed to the match as
/// <see cref="GameManager.treasurePerc"/>. Releasing, leaving or disabling it starts again from 0.
/// </summary>
public sealed class RadialSlider : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float DegreesPerStep = 3.6f;

    public GameObject? imageTreasure;
    public Text? text;
    public bool isPointerDown;
    public float angle;
    public float time;
    public float interpolationPeriod = 0.01f;

    private Sequence? _tracking;

    /// <summary>The filled image on the widget itself.</summary>
    public Image? FillImage => GetComponent<Image>();

    protected override void OnEnable()
    {
        text?.Value = "";
        SetFill(0f);
    }

    protected override void OnDisable()
    {
        imageTreasure?.SetActive(false);
        text?.Value = "";
        isPointerDown = false;
        SetFill(0f);
    }

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter();

    public void OnPointerExit(PointerEventData eventData) => PointerExit();

    public void OnPointerDown(PointerEventData eventData) => PointerDown();

    public void OnPointerUp(PointerEventData eventData) => PointerUp();

    /// <summary>The pointer came over the button: tracking starts from 0.</summary>
    public void PointerEnter()
    {
        angle = 0;
        time = 0;
        _tracking?.Stop();
        _tracking = StartSequence(Track());
    }

    /// <summary>The pointer left the button: tracking stops.</summary>
    public void PointerExit()
    {
        angle = 0;
        time = 0;
        _tracking?.Stop();
        _tracking = null;
    }

    public void PointerDown() => isPointerDown = true;

    /// <summary>Released: the next press starts from 0 (the fill keeps its value until the next step).</summary>
    public void PointerUp()
    {
        isPointerDown = false;
        angle = 0;
        time = 0;
    }

    private IEnumerator Track()
    {
        if (GetComponentInParent<Canvas>() == null)
        {
            Log.Line("RadialSlider: no UI raycaster (canvas) among the parents; the treasure button cannot track the pointer.");
            yield break;
        }
        while (true)
        {
            if (isPointerDown)
            {
                Step(Time.DeltaTime);
            }
            yield return null;
        }
    }

    /// <summary>One frame of holding: at most one fill step.</summary>
    public void Step(float dt)
    {
        if (angle != 0)
        {
            imageTreasure?.SetActive(true);
            text?.GameObject.SetActive(true);
        }
        time += dt;
        if (time < interpolationPeriod)
        {
            return;
        }
        // Rounded to whole thousandths so 100 steps land on 360 exactly (a full circle hands over exactly 1).
        angle = Math.Clamp(MathF.Round(angle + DegreesPerStep, 3), 0f, 360f);
        time -= interpolationPeriod;
        SetFill(angle / 360f);
        text?.Value = angle == 0 ? "" : WholePercent.Truncate(angle * 100f / 360f).ToString(CultureInfo.InvariantCulture);
    }

    private void SetFill(float fill)
    {
        FillImage?.FillAmount = fill;
        GameManager.instance?.treasurePerc = fill;
    }
}
