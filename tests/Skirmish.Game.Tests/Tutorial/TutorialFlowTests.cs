/*
 * Plays the tutorial from the countdown to the menu in one long test, using TutorialRig for keys,
 * mouse and stepping. Each lesson follows the same cycle: do the task, let the next dialogue box
 * open, read it to its end, and check that tutorialStep has gone up by one. The order is fixed,
 * because each lesson starts from the state and hero position the one before it left.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Tutorial;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Tests.Tutorial;

public class TutorialFlowTests
{
    /// <summary>
    /// The tag alone may also match objects that are no character, so a Player component is
    /// required as well; Single throws unless exactly one is left.
    /// </summary>
    private static Player TargetTagged(TutorialRig rig, string tag) =>
        rig.Engine.Objects.Single(o => o.Tag == tag && o.GetComponent<Player>() != null).GetComponent<Player>()!;

    private static void KillWithShots(TutorialRig rig, Player target)
    {
        // The position is read again for each shot, so a walking target is followed. The limit of
        // 12 ends the loop when shots keep missing, and the health check after it then fails.
        for (var shot = 0; shot < 12 && target.getHealth() > 0; shot++)
        {
            rig.ShootAt(target.Transform.Position);
        }
        Assert.Equal(0, target.getHealth());
    }

    [Fact]
    public void The_whole_tutorial_played_from_the_keys_and_the_mouse_ends_in_the_menu()
    {
        var rig = new TutorialRig();
        var manager = rig.Manager;
        rig.Engine.Scenes.Register("Menu", e => new GameObject("MenuMarker", e));
        Assert.False(rig.Hero.GameObject.ActiveSelf);
        Assert.Empty(rig.Engine.FindObjectsOfType<Skirmish.Game.Bots.Navigator>());
        rig.PassCountdown();
        Assert.True(rig.Hero.GameObject.ActiveSelf);
        rig.ReadBox();
        // Reading the first box moves the counter from 1 to 2, so it runs one ahead of the step
        // numbers in the comments below.
        Assert.Equal(2, manager.tutorialStep);
        Assert.True(manager.leftJoystick!.ActiveSelf);

        // Step 1: walk into the first checkpoint.
        Assert.True(rig.WalkTo(manager.checkPoint1!.Transform.Position, 0.5f, () => rig.OpenBox() != null), "the hero never reached the first checkpoint");
        // WalkTo also returns true on coming within 0.5 of the checkpoint, so the box may need a
        // moment more to open.
        Assert.True(rig.StepUntil(() => rig.OpenBox() != null, 1f));
        rig.ReadBox();
        Assert.Equal(3, manager.tutorialStep);
        Assert.True(manager.rightJoystick!.ActiveSelf);
        Assert.False(manager.leftJoystick.ActiveSelf);

        // Steps 2 and 3: the still target, then the walking one.
        KillWithShots(rig, TargetTagged(rig, "CheckPoint2"));
        rig.ReadBox();
        Assert.Equal(4, manager.tutorialStep);
        KillWithShots(rig, TargetTagged(rig, "CheckPoint3"));
        rig.ReadBox();
        Assert.Equal(5, manager.tutorialStep);
        Assert.True(manager.hintTaunt!.ActiveSelf);

        // Step 4: a double click on the own hero; the box opens once the emote is over.
        var onHero = rig.ScreenOf(rig.Hero.Transform.Position + new Vector3(0f, 1.2f, 0f));
        // Each Click takes two steps, so the two presses are 0.04 s apart and count as a double
        // click.
        rig.Click(onHero);
        rig.Click(onHero);
        Assert.True(rig.StepUntil(() => rig.OpenBox() != null, 6f), "the taunt never opened the next box");
        Assert.False(manager.hintTaunt.ActiveSelf);
        rig.ReadBox();
        Assert.Equal(6, manager.tutorialStep);

        // Step 5: past the marker to the chest, E held until the ring is full.
        Assert.True(rig.WalkTo(manager.checkPoint5!.Transform.Position, 0.8f, () => !manager.checkPoint5.ActiveSelf));
        // The walk may have ended by distance alone, so the marker's disappearance is checked
        // separately.
        Assert.False(manager.checkPoint5.ActiveSelf);
        Assert.True(rig.WalkTo(manager.Treasure!.Transform.Position, 0.8f));
        Assert.True(rig.Hub.treasureButton!.ActiveSelf);
        // The key stays down while StepUntil runs, since opening takes a continued hold; the rig
        // does not release it by itself.
        rig.Input.PressKey(Key.E);
        Assert.True(rig.StepUntil(() => manager.Treasure.isOpen, 4f), "the treasure never opened");
        rig.Input.ReleaseKey(Key.E);
        Assert.False(rig.Hub.treasureButton.ActiveSelf);
        rig.ReadBox();
        Assert.Equal(7, manager.tutorialStep);
        Assert.True(manager.checkPoint6!.ActiveSelf);
        // The leader's two guards are navigating bots of the opposing side, out only from now on.
        Assert.Equal(2, rig.Engine.FindObjectsOfType<Skirmish.Game.Bots.Navigator>().Count(n => n.GetComponent<Player>()!.isAIEnemy()));

        // Step 6: the guards' leader.
        var leader = TargetTagged(rig, "CheckPoint7");
        // Stops up to 8 units away, as the leader is shot from a distance and not touched.
        Assert.True(rig.WalkTo(leader.Transform.Position, 8f));
        KillWithShots(rig, leader);
        rig.ReadBox();
        Assert.Equal(8, manager.tutorialStep);
        Assert.True(manager.endGameTransition!.ActiveSelf);

        // The closing screen's button goes to the menu.
        var play = rig.Engine.Find(PlaygroundDefenseScene.PlayButtonName)!.GetComponent<Skirmish.Platform.UI.Button>()!;
        // The click handler is invoked directly, so this checks where the button leads and not
        // whether the mouse can hit it.
        play.OnClick.Invoke();
        Assert.True(rig.StepUntil(() => rig.Engine.Find("MenuMarker") != null, 5f), "the menu never loaded");
    }
}
