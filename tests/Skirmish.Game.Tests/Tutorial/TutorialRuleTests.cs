/*
 * Checks single rules of the tutorial: skipping, guards that wait for the coach, changing lines,
 * arrows, greetings, the hero used, line wrapping, typing, taunts and treasures. Scene tests
 * create a TutorialRig, pass the countdown, which leaves the first box open at step 1, and then
 * often jump ahead with nextTutorial instead of playing the lessons. The hero cannot walk while a
 * box is open, so tests that walk read it first. The treasure test builds its own match scene
 * because it also covers online play. Static profile and room values set here are cleared again in
 * finally blocks.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Tutorial;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Tests.Tutorial;

public class TutorialRuleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Skipping_from_any_step_shows_the_end_and_leaves_the_counter_at_8(int step)
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        // Step 1 needs no call and step 7 needs six, since each nextTutorial raises the counter by
        // one.
        for (var s = 1; s < step; s++)
        {
            rig.Manager.nextTutorial();
        }
        Assert.Equal(step, rig.Manager.tutorialStep);

        rig.Engine.Find(PlaygroundDefenseScene.SkipButtonName)!.GetComponent<Skirmish.Platform.UI.Button>()!.OnClick.Invoke();
        rig.Step(5);

        Assert.Equal(8, rig.Manager.tutorialStep);
        Assert.True(rig.Manager.endGameTransition!.ActiveSelf);
        // Skipping must also close the box that PassCountdown left open and clear the talking
        // flag.
        Assert.Null(rig.OpenBox());
        Assert.False(rig.Manager.showingDialogue);
    }

    [Fact]
    public void The_last_fights_guards_stand_and_hold_fire_while_the_coach_talks_and_fight_once_the_box_is_read()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        // On to the last fight: the guards are out, and the hero stands between them.
        while (rig.Manager.tutorialStep < 7)
        {
            rig.Manager.nextTutorial();
        }
        // The first box was never read. OpenBox returns the first active one in the list, so
        // leaving it active would make ReadBox read the wrong box later.
        rig.Manager.dialogues[0]!.SetActive(false);
        rig.Manager.showingDialogue = false;
        Assert.Equal(2, rig.Manager.guards.Count);
        // Placed between the guards, the hero would be attacked at once if they were free to
        // fight, which gives the quiet period below its meaning.
        rig.Hero.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.Manager.nextDialogue();
        rig.Step(2);
        Assert.True(rig.Manager.showingDialogue);
        // Positions and health are recorded once the box is open and serve as the baseline for
        // both halves of the test.
        var start = rig.Manager.guards.ToDictionary(g => g, g => g.Transform.Position);
        var health = rig.Hero.getHealth();

        // 250 steps are 5 s of talking with the box left unread.
        rig.Step(250);
        Assert.True(rig.Manager.showingDialogue);
        Assert.Equal(health, rig.Hero.getHealth());
        // A drift below 0.05 is tolerated; anything more counts as walking.
        Assert.All(rig.Manager.guards, g => Assert.True(Vector3.Distance(start[g], g.Transform.Position) < 0.05f, $"{g.Name} walked"));

        rig.ReadBox();
        Assert.False(rig.Manager.showingDialogue);
        Assert.True(rig.StepUntil(() => rig.Hero.getHealth() < health, 8f), "the guards never fought");
        // One guard moving more than 1 unit is enough, as the other may fight from where it
        // stands.
        Assert.Contains(rig.Manager.guards, g => Vector3.Distance(start[g], g.Transform.Position) > 1f);
    }

    [Fact]
    public void The_quartermaster_switches_between_its_two_lines_at_each_entry_in_the_current_language()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        var line = rig.Engine.Find("QuartermasterCanvas")!.GetComponentInChildren<Skirmish.Platform.UI.Text>()!;
        var texts = Skirmish.Platform.Localization.Localization.Current;
        // The hero starts in its area.
        rig.Step(2);
        Assert.Equal(texts.Get("NPC_2_DIALOG_0"), line.Value);
        // The hero is held in place until the box is read, so this has to come before the first
        // walk.
        rig.ReadBox();

        // Walking out of the area must leave the line alone, because it changes on entry only.
        Assert.True(rig.WalkTo(new Vector3(0f, 0f, -15.5f), 0.4f));
        Assert.Equal(texts.Get("NPC_2_DIALOG_0"), line.Value);
        Assert.True(rig.WalkTo(new Vector3(0f, 0f, -19.5f), 0.4f));
        rig.Step(2);
        Assert.Equal(texts.Get("NPC_2_DIALOG_1"), line.Value);
        // If both keys gave the same text, the check before this one would pass without any
        // switch.
        Assert.NotEqual(texts.Get("NPC_2_DIALOG_0"), line.Value);
        Assert.True(rig.WalkTo(new Vector3(0f, 0f, -15.5f), 0.4f));
        Assert.True(rig.WalkTo(new Vector3(0f, 0f, -19.5f), 0.4f));
        rig.Step(2);
        Assert.Equal(texts.Get("NPC_2_DIALOG_0"), line.Value);
    }

    [Fact]
    public void An_arrow_in_the_world_points_at_each_lessons_piece_while_it_stands()
    {
        var rig = new TutorialRig();
        var arrows = rig.Engine.FindObjectsOfType<ObjectiveArrow>().ToDictionary(a => a.Name);
        // Looks at the arrow object that the component switches, not at the component's own
        // object.
        bool Shown(string name) => arrows["Arrow " + name].arrow!.ActiveSelf;
        string[] all = ["CheckPoint1", "CheckPoint2", "CheckPoint3", "CheckPoint7", "Treasure", "Taunt"];
        rig.PassCountdown();
        rig.Step();
        // Comparing for every name checks both sides: the named arrow is shown and all the others
        // are hidden.
        Assert.All(all, n => Assert.Equal(n == "CheckPoint1", Shown(n)));

        // The still target's lesson: its arrow, over it, until it falls.
        rig.Manager.nextTutorial();
        rig.Manager.nextTutorial();
        rig.Step();
        Assert.All(all, n => Assert.Equal(n == "CheckPoint2", Shown(n)));
        var still = rig.Engine.Objects.Single(o => o.Tag == "CheckPoint2" && o.GetComponent<Player>() != null).GetComponent<Player>()!;
        // The arrow must be straight above the target, within 0.01 sideways, and more than 3 units
        // up.
        var over = arrows["Arrow CheckPoint2"].Transform.Position - still.Transform.Position;
        Assert.True(MathF.Abs(over.X) < 0.01f && MathF.Abs(over.Z) < 0.01f && over.Y > 3f, $"arrow at {over} from the target");
        // Far more damage than needed, so one call brings the target down.
        still.takeDamage(100_000);
        rig.Step(2);
        Assert.False(Shown("CheckPoint2"));

        // The taunt's arrow over the hero while its hint shows, the chest's while it is closed.
        rig.Manager.nextTutorial();
        rig.Manager.nextTutorial();
        rig.Step();
        Assert.True(Shown("Taunt"));
        rig.Manager.nextTutorial();
        rig.Step();
        // The lesson was passed with nextTutorial and no taunt was made, so the hint is hidden by
        // hand to see the arrow follow it.
        rig.Manager.hintTaunt!.SetActive(false);
        rig.Step();
        Assert.False(Shown("Taunt"));
        Assert.True(Shown("Treasure"));
        rig.Manager.Treasure!.Open();
        rig.Step();
        Assert.False(Shown("Treasure"));
    }

    [Fact]
    public void The_guide_greets_a_hero_who_walks_up_in_a_bubble_over_its_head_and_not_its_own_ghost()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        var bubble = rig.Engine.Objects.Single(o => o.Name == "GuideBubble");
        // The bubble may still be hidden at this point, and the search would skip its text without
        // includeInactive.
        var text = bubble.GetComponentInChildren<Skirmish.Platform.UI.Text>(includeInactive: true)!;
        var texts = Skirmish.Platform.Localization.Localization.Current;
        Assert.Equal(Skirmish.Platform.UI.CanvasRenderMode.WorldSpace, bubble.GetComponent<Skirmish.Platform.UI.Canvas>()!.RenderMode);
        var greetedByGhost = false;
        // 8 s at 50 steps each. The hero has not walked up yet, so a greeting in this time would
        // be meant for something else.
        for (var i = 0; i < 8 * 50; i++)
        {
            rig.Step();
            // The result is accumulated, so a greeting that appears for a few steps and vanishes
            // is still caught.
            greetedByGhost |= bubble.ActiveSelf && text.Value == texts.Get("NPC_1_DIALOG_0");
        }
        Assert.False(greetedByGhost);
        rig.ReadBox();

        var guide = rig.Engine.Objects.Single(o => o.Name == "Guide");
        // The goal is about 3.5 units from the guide, and the walk ends early once the greeting
        // shows.
        Assert.True(rig.WalkTo(guide.Transform.Position + new Vector3(-2.5f, 0f, -2.5f), 0.5f, () => bubble.ActiveSelf && text.Value == texts.Get("NPC_1_DIALOG_0")));
        Assert.True(bubble.ActiveSelf);
        Assert.Equal(texts.Get("NPC_1_DIALOG_0"), text.Value);
    }

    /// <summary>
    /// Reports the given hero number as it is; -1 plays the part of a profile that has no record
    /// yet.
    /// </summary>
    private sealed class Equipping(int hero) : IMatchProfile, IEquippedHeroSource
    {
        public DisplaySettings? Settings => null;

        public int EquippedEmote => 0;

        public int EquippedHero => hero;

        public void PostResults(int hero, int kills, int deaths, int assists, int won, int experience, int match)
        {
        }
    }

    [Fact]
    public void The_tutorial_is_played_with_the_hero_the_menu_then_shows_as_the_players()
    {
        // A first start: no profile loaded yet, so the hero a new record equips.
        var first = new TutorialRig();
        // Ties the tutorial to the default of a new player record: changing that default alone
        // breaks this check or the next one.
        Assert.Equal((Player.PlayerHeroe)new Skirmish.Game.Profile.PlayerData().equipedHeroe, first.Hero.playerHeroe);
        Assert.Equal(Player.PlayerHeroe.Evie, first.Hero.playerHeroe);

        try
        {
            MatchProfile.Current = new Equipping((int)Player.PlayerHeroe.Boris);
            // TutorialHero reads the current profile on each call, so no scene has to be loaded
            // again.
            Assert.Equal(Player.PlayerHeroe.Boris, PlaygroundDefenseScene.TutorialHero());
            // A profile whose record is not loaded yet (the first start before signing in) tells no hero.
            MatchProfile.Current = new Equipping(-1);
            Assert.Equal(Player.PlayerHeroe.Evie, PlaygroundDefenseScene.TutorialHero());
        }
        finally
        {
            // The static would otherwise leak into later tests, also when an assertion above
            // fails.
            MatchProfile.Current = null;
        }
    }

    [Fact]
    public void The_tutorial_has_no_crown_to_carry()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        Assert.DoesNotContain(rig.Engine.Objects, o => o.CompareTag("Crown") && o.ActiveInHierarchy);
        // A missing crown passes as well as an inactive one.
        Assert.False(rig.Hub.crownCapture?.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// A row takes words while they fit: with 9, "one two" is 7 characters but "three four" is 10
    /// and gets split. A word longer than the row stays whole on its own row, a text of exactly the
    /// limit is not broken, and 0 turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("short line", 20, "short line")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("a unbreakableword b", 5, "a\nunbreakableword\nb")]
    [InlineData("exactly ten", 11, "exactly ten")]
    [InlineData("no wrap wanted here", 0, "no wrap wanted here")]
    public void Lines_break_into_rows_at_spaces(string text, int perRow, string expected)
    {
        Assert.Equal(expected, LineWrap.Wrap(text, perRow));
    }

    [Fact]
    public void A_click_while_a_line_is_typed_does_not_skip_it_and_one_after_it_starts_the_next()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        var box = rig.OpenBox()!;
        // The box shows text that is already wrapped, so the expected line is wrapped the same way
        // before comparing.
        var first = LineWrap.Wrap(box.DialogueStrings[0], box.CharactersPerRow);
        rig.Step(10);
        Assert.True(rig.Manager.showingDialogue);
        Assert.False(rig.Hero.canMove);
        Assert.False(rig.Manager.leftJoystick!.ActiveSelf);

        rig.Click(new Vector2(640, 600));
        var typed = box.Shown;
        // Typing must have begun but not finished, or the click would not have fallen in the
        // middle of the line.
        Assert.True(typed.Length > 0 && typed.Length < first.Length, $"typed '{typed}'");
        Assert.StartsWith(typed, first);
        rig.Step(3);
        Assert.StartsWith(box.Shown, first);
        // More text after three steps shows that the click neither finished nor stopped the
        // typing.
        Assert.True(box.Shown.Length > typed.Length);

        Assert.True(rig.StepUntil(() => box.AwaitingTap, 20f));
        Assert.Equal(first, box.Shown);
        rig.Click(new Vector2(640, 600));
        rig.Step(3);
        Assert.StartsWith(box.Shown, LineWrap.Wrap(box.DialogueStrings[1], box.CharactersPerRow));
        // The next line has replaced the first, so the click was taken once the box was waiting
        // for it.
        Assert.NotEqual(first, box.Shown);
    }

    [Fact]
    public void A_taunt_before_the_taunt_step_does_not_advance_and_only_one_made_during_it_does()
    {
        var rig = new TutorialRig();
        rig.PassCountdown();
        rig.ReadBox();
        var onHero = rig.ScreenOf(rig.Hero.Transform.Position + new Vector3(0f, 1.2f, 0f));
        rig.Click(onHero);
        rig.Click(onHero);
        // Waits for the emote to finish, so the taunt has really been recorded before the counter
        // is checked.
        Assert.True(rig.StepUntil(() => rig.Hub.hasTaunted, 6f), "the emote never finished");
        rig.Step(10);
        Assert.Equal(2, rig.Manager.tutorialStep);
        Assert.Null(rig.OpenBox());

        // On to the taunt step: the earlier taunt does not count there either.
        rig.Manager.tutorialStep = 4;
        rig.Manager.nextTutorial();
        rig.Step(10);
        Assert.Equal(5, rig.Manager.tutorialStep);
        Assert.Null(rig.OpenBox());

        // The screen point is computed again, as the camera may have moved since the first taunt.
        onHero = rig.ScreenOf(rig.Hero.Transform.Position + new Vector3(0f, 1.2f, 0f));
        rig.Click(onHero);
        rig.Click(onHero);
        Assert.True(rig.StepUntil(() => rig.OpenBox() != null, 6f));
        // The Dialogue component sits on a child, so its parent is compared with the entry in the
        // list.
        Assert.Same(rig.Manager.dialogues[4], rig.OpenBox()!.Transform.Parent!.GameObject);
        Assert.True(rig.Manager.taunt);
    }

    /// <summary>
    /// The tutorial's tag fills the ultimate to 100 and sends nothing; the online treasure gives 50
    /// and sends its number, 1 here.
    /// </summary>
    [Theory]
    [InlineData(false, TutorialManager.TreasureTag, 100, "")]
    [InlineData(true, "Treasure", 50, "O:1")]
    public void Opening_a_treasure_with_E_charges_the_ultimate_and_online_announces_its_number(bool online, string tag, int charge, string sent)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        TutorialManager.instance = null;
        var room = new FakeRoom();
        // A room is present in both cases, so the empty result offline shows that nothing was sent
        // and not that there was nowhere to send it.
        MatchRoom.Current = room;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        Treasure? treasure = null;
        engine.Scenes.Register("T", e =>
        {
            var scene = MatchSceneBuilder.Build(e, enableMP: online, turned: false);
            var box = scene.Arena.Treasures[1];
            box.Tag = tag;
            treasure = box.GetComponent<Treasure>();
            // The hero is created on the treasure itself, so it is within reach without walking.
            HeroFactory.Create(e, scene.Weapons, Player.PlayerHeroe.Skully, Player.PlayerSettings.Player, box.Transform.Position, 0f, scene.CameraYaw);
        });
        engine.Scenes.LoadNow("T");
        engine.Step(0.02f);
        var hub = GameManager.instance!;
        // Starting from zero makes the final percentage equal to what the treasure gave.
        hub.ultimatePerc = 0;
        engine.Step(0.02f);
        Assert.True(hub.treasureButton!.ActiveSelf);
        Assert.Equal(1, treasure!.id);

        engine.Input.PressKey(Key.E);
        // Holds E for at most 200 steps, or 4 s, and stops at the step that opens the treasure.
        for (var i = 0; i < 200 && !treasure.isOpen; i++)
        {
            engine.Step(0.02f);
        }

        try
        {
            Assert.True(treasure.isOpen);
            Assert.Equal(charge, hub.ultimatePerc);
            Assert.False(hub.treasureButton.ActiveSelf);
            Assert.Equal(0f, hub.treasurePerc);
            // Other messages may be sent during the match, so only those starting with O: are
            // compared; the joined text also shows a repeated one.
            Assert.Equal(sent, string.Join(",", room.Sent.Where(m => m.StartsWith("O:", StringComparison.Ordinal))));
        }
        finally
        {
            MatchRoom.Current = null;
        }
    }
}
