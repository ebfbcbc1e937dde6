using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// The start countdown of offline scenes: from 3 s each time its object is enabled (4 before that) down to 0, then
/// play starts and the object removes itself. <see cref="Label"/>, when set, shows the whole seconds left.
/// </summary>
public sealed class CountdownScript : Component
{
    public float timer = 4f;

    /// <summary>Marks the tutorial's countdown: at zero it also starts the tutorial.</summary>
    public bool tutorial;

    /// <summary>The big number of the countdown (scene data).</summary>
    public Platform.UI.Text? Label { get; set; }

    protected override void OnEnable() => timer = 3f;

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (Label != null)
        {
            Label.Value = timer > 0f ? MathF.Ceiling(timer).ToString(System.Globalization.CultureInfo.InvariantCulture) : MatchTexts.Get(MatchTexts.Go);
        }
        if (timer <= 0f)
        {
            GameManager.instance?.setPlaying();
            if (tutorial)
            {
                Tutorial.TutorialManager.instance?.startTutorial();
            }
            timer = 0f;
            GameObject.Destroy(GameObject);
        }
    }
}
