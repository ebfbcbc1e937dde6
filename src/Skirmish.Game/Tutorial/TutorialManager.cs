using Skirmish.Game.Match;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tutorial;

/// <summary>
/// Runs the tutorial: a step counter from 1 to 8. Between steps a dialogue box types its lines; when a box ends,
/// <see cref="nextTutorial"/> performs the current step (sticks, hints, checkpoints, the end transition) and moves
/// the counter on; game events (the first checkpoint reached, a marked target killed, the taunt, the treasure
/// opened) open the next box through <see cref="nextDialogue"/>. One per scene: a second one removes itself.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Tags of the targets whose kill opens the next dialogue box.</summary>
    public static readonly string[] TargetTags = { "CheckPoint2", "CheckPoint3", "CheckPoint7" };

    public const string FirstCheckPointTag = "CheckPoint1";
    public const string TreasureTag = "CheckPoint6";
    public const int LastStep = 7;

    public static TutorialManager? instance;

    public GameObject? leftJoystick;
    public GameObject? rightJoystick;
    public GameObject? hintLeftStick;
    public GameObject? hintRightStick;
    public GameObject? hintTaunt;
    public GameObject? checkPoint1;
    public GameObject? checkPoint2;
    public GameObject? checkPoint3;
    public GameObject? checkPoint4;
    public GameObject? checkPoint5;
    public GameObject? checkPoint6;
    public GameObject? endGameTransition;
    public PlayerCanvas? playerCanvas;
    public Player? player;
    public Treasure? Treasure;
    public int tutorialStep = 1;
    public GameObject?[] dialogues = Array.Empty<GameObject?>();
    public bool showingDialogue;
    public bool taunt;

    /// <summary>The navigating bots of the last fight: they hold still and hold fire while the coach talks, since the hero cannot move then.</summary>
    public List<Bots.Navigator> guards = new();

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        Player.ScriptedTargetKilled += OnTargetKilled;
    }

    protected override void OnDestroy()
    {
        Player.ScriptedTargetKilled -= OnTargetKilled;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The start countdown reached zero: the hero appears and the first box opens.</summary>
    public void startTutorial()
    {
        player?.GameObject.SetActive(true);
        Show(dialogues.Length > 0 ? dialogues[0] : null, true);
    }

    /// <summary>Opens the dialogue box of the current step.</summary>
    public void nextDialogue()
    {
        var index = tutorialStep - 1;
        if (index >= 0 && index < dialogues.Length)
        {
            Show(dialogues[index], true);
        }
    }

    /// <summary>Performs the current step's actions (exactly one step), then moves the counter on.</summary>
    public void nextTutorial()
    {
        switch (tutorialStep)
        {
            case 1:
                player?.startMove();
                Show(leftJoystick, true);
                Show(hintLeftStick, true);
                ShowEnergy(false);
                break;
            case 2:
                Show(checkPoint1, false);
                Show(checkPoint2, true);
                ShowEnergy(false);
                player?.stopMove();
                Show(leftJoystick, false);
                Show(rightJoystick, true);
                Show(hintRightStick, true);
                break;
            case 3:
                Show(leftJoystick, false);
                ShowEnergy(true);
                Show(checkPoint3, true);
                Show(rightJoystick, true);
                break;
            case 4:
                Show(hintTaunt, true);
                Show(leftJoystick, false);
                Show(rightJoystick, false);
                // Only a taunt made from now on counts for the taunt step: one made earlier (a double click while
                // reading) would otherwise be taken as done the moment the step begins.
                GameManager.instance?.hasTaunted = false;
                break;
            case 5:
                Treasure?.isOpen = false;
                Show(leftJoystick, true);
                Show(rightJoystick, true);
                player?.startMove();
                Show(checkPoint4, true);
                Show(checkPoint5, true);
                break;
            case 6:
                Show(checkPoint6, true);
                Show(leftJoystick, true);
                Show(rightJoystick, true);
                player?.startMove();
                break;
            case 7:
                Show(endGameTransition, true);
                break;
        }
        tutorialStep++;
    }

    /// <summary>The skip control: straight to the last step, which shows the end transition.</summary>
    public void skipTutorial()
    {
        tutorialStep = LastStep;
        foreach (var box in dialogues)
        {
            Show(box, false);
        }
        showingDialogue = false;
        nextTutorial();
    }

    protected override void Update()
    {
        if (showingDialogue)
        {
            player?.stopMove();
            Show(leftJoystick, false);
            Show(rightJoystick, false);
        }
        foreach (var guard in guards)
        {
            if (!guard.IsDestroyed)
            {
                guard.hold = showingDialogue;
            }
        }
        var hub = GameManager.instance;
        if (hub == null)
        {
            return;
        }
        if (tutorialStep == 5 && hub.hasTaunted && !taunt)
        {
            Show(hintTaunt, false);
            nextDialogue();
            taunt = true;
        }
        if (hub.touchingLeft)
        {
            Show(hintLeftStick, false);
        }
        if (hub.touchingRight)
        {
            Show(hintRightStick, false);
        }
    }

    /// <summary>A marked target fell: the next box opens, its pose stops and the kill sound plays.</summary>
    private void OnTargetKilled(Player target)
    {
        if (target.Engine != Engine || Array.IndexOf(TargetTags, target.GameObject.Tag) < 0)
        {
            return;
        }
        target.healthComponent?.setHealth(0);
        nextDialogue();
        target.animationComponent?.Stop();
        GameManager.instance?.killingNotificationPlay();
    }

    private void ShowEnergy(bool on) => Show(playerCanvas?.energySlider?.GameObject, on);

    private static void Show(GameObject? obj, bool on)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }
}
