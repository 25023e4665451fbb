/*
 * Takes the developer panels and drop codes of a run from the key press to their effect in the
 * level. StartRun sets up sound, seed and launch flag and then plays into a new run. Each test
 * opens a panel or fires a code, checks what is listed or dropped, and, for cards and levels, lets
 * the run driver use the result as a player would. An open panel stops the clock, so panels are
 * closed before the hero acts. The touch tests reach the same panels through on-screen buttons.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// The developer panels and drops of a run as shipped, with the developer launch option: opened by the
/// number keys and the touch controls' developer buttons, driven by the keys, the pad and the mouse, and
/// what they make taken and played by the hero.
/// </summary>
public sealed class CheatPanelTests : MainMenuTest
{
    private const int Seed = 5;

    /// <summary>
    /// The static flag could still be set from another test, and a plain launch needs it off.
    /// </summary>
    public CheatPanelTests() => CheatManager.TurnedOnAtLaunch = false;

    public override void Dispose()
    {
        CheatManager.TurnedOnAtLaunch = false;
        base.Dispose();
    }

    /// <summary>
    /// The order matters: sound, seed and flag must be in place before the driver starts the run,
    /// because the run reads them as it loads. Passing false gives a plain launch.
    /// </summary>
    private RunDriver StartRun(bool cheats = true)
    {
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        CheatManager.TurnedOnAtLaunch = cheats;
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        return driver;
    }

    /// <summary>
    /// Read through the canvas at each use, so that a check made after a level load doesn't work
    /// with a reference from before it.
    /// </summary>
    private static UICheatManager CheatPanels => UICanvasOthersManager.Instance!.CheatManager!;

    private static SceneObject? Selection => EventSystem.Current?.CurrentSelectedObject;

    /// <summary>
    /// Matches the skill by reference and counts just active cards, so a card that the hero has
    /// taken drops out of the count.
    /// </summary>
    private static List<SkillInteractable> CardsOf(SkillID skill) =>
        SceneManager.FindComponents<SkillInteractable>().Where(c => c.SceneObject.ActiveInHierarchy && ReferenceEquals(c.SkillId, skill)).ToList();

    [Fact]
    public void TheCardPanel_ListsTheColoursById_StopsTheTierAtIAndXV_AndDropsCardsTheHeroTakes()
    {
        var driver = StartRun();
        var game = GameManager.Instance!;

        Tap(Key.D1);
        var panel = CheatPanels.SkillsPanel!.GetComponent<UICheatSkills>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, $"seed {Seed}: the card panel did not open");
        Assert.Equal(0f, Clock.TimeScale);
        var catalogue = game.SkillsRepository!.AllSkills;
        foreach (var (group, type) in new[] { (panel.BlueSkills, SkillTypes.Movement), (panel.PinkSkills, SkillTypes.Projectile), (panel.YellowSkills, SkillTypes.AreaOfEffect) })
        {
            var expected = catalogue.Where(s => s.SkillType == type).OrderBy(s => s.Id).ToList();
            // Two empty lists would compare as equal below, so each colour must have at least one
            // skill.
            Assert.NotEmpty(expected);
            Assert.Equal(expected.Select(s => "UICheatButton_" + s.Name), group.Select(b => b.SceneObject.Name));
            Assert.Equal(expected.Select(s => $"{s.Id}) {s.SkillDescription!.SkillName}"), group.Select(b => b.Text!.Text));
        }
        var button = panel.PinkSkills[0];
        Assert.Same(button.SceneObject, Selection);
        // The panel opens on the tier of the current level, before any key changes it.
        Assert.Equal(NumberToRoman.GetRomanTier(game.LevelTierIndex), panel.TierText!.Text);

        // Raised past the last tier it stops at XV, lowered past the first at I; the pad's shoulders step it too.
        for (var i = 0; i < 20; i++)
            Tap(Key.PageUp);
        // Tier indexes start at 0, so XV is index 14. Twenty presses are more than enough to go
        // past it from any start.
        Assert.Equal(("XV", 14), (panel.TierText.Text, panel.TierIndex));
        for (var i = 0; i < 20; i++)
            Tap(Key.PageDown);
        Assert.Equal(("I", 0), (panel.TierText.Text, panel.TierIndex));
        // From index 0 the shoulders go to 1, to 2 and back to 1, which reads "II". The dropped
        // card below must carry that same index 1.
        Press(PadButton.RightShoulder);
        Press(PadButton.RightShoulder);
        Press(PadButton.LeftShoulder);
        Assert.Equal(("II", 1), (panel.TierText.Text, panel.TierIndex));

        // Submitted, the pink card lands within a step and a half of the hero, sellable, at the chosen tier.
        var skill = button.Skill!;
        var hero = RunDriver.Hero;
        Tap(Key.Enter);
        var dropped = Assert.Single(CardsOf(skill));
        // The small addition of 0.001 allows for rounding when a card lands right at the 1.5
        // limit.
        Assert.True(Vector2.Distance(dropped.Transform.Position2D, hero.Transform.Position2D) <= 1.5f + 1e-3f,
            $"seed {Seed}: the card lies {Vector2.Distance(dropped.Transform.Position2D, hero.Transform.Position2D):0.00} from the hero");
        Assert.Equal((1, true), (dropped.Tier, dropped.Sellable));

        Tap(Key.Escape);
        Assert.False(CheatPanels.IsOpen);
        Assert.Equal(1f, Clock.TimeScale);
        driver.Interact(dropped, dropped.Transform.Position2D);
        // A slot index of 0 or more means that the hero now holds the skill; a negative one means
        // that he doesn't.
        Assert.True(driver.StepUntil(() => RunDriver.SlotOf(skill) >= 0, 300), driver.Failure($"seed {Seed}: the dropped {skill.Name} was not taken"));

        // Opened again it starts on the first pink card and keeps its tier; two clicks drop two more cards.
        Tap(Key.D1);
        Assert.Same(button.SceneObject, Selection);
        Assert.Equal(1, panel.TierIndex);
        // With the names checked per colour above, equal totals show that the panel leaves out
        // skills of other types.
        Assert.Equal(catalogue.Count(s => s.SkillType is SkillTypes.Movement or SkillTypes.Projectile or SkillTypes.AreaOfEffect),
            panel.BlueSkills.Count + panel.PinkSkills.Count + panel.YellowSkills.Count);
        Click(button.SceneObject);
        Click(button.SceneObject);
        // Two and not three: the first card was taken by the hero and is no longer active in the
        // scene.
        Assert.Equal(2, CardsOf(skill).Count);
        Tap(Key.Escape);
    }

    [Fact]
    public void TheLevelPanel_ListsTheRunsLevels_AndAClickedLevelLoadsAndPlays()
    {
        var driver = StartRun();
        var game = GameManager.Instance!;
        // Noted before the change, so that the wait further down can tell the new level from the
        // one being left.
        var previous = RunDriver.Level;

        Tap(Key.D2);
        var panel = CheatPanels.LevelsPanel!.GetComponent<UICheatLevels>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, $"seed {Seed}: the level panel did not open");
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(game.LevelInfos.Select(l => "UICheatButton_" + l.Name), panel.Levels.Select(b => b.SceneObject.Name));
        Assert.Equal(game.LevelInfos.Select(l => l.LocalizedName), panel.Levels.Select(b => b.Text!.Text));
        Assert.Same(panel.Levels[0].SceneObject, Selection);

        Tap(Key.Down);
        Assert.Same(panel.Levels[1].SceneObject, Selection);
        // Index 2 is neither the first entry nor the selected one, so loading it shows that the
        // click decides and not the selection.
        var target = panel.Levels[2].Level!;
        Click(panel.Levels[2].SceneObject);

        driver.WaitUntilPlayable(previous);
        Assert.Equal(target.Id, driver.LevelId);
        Assert.Same(target, game.CurrentLevel);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(UICanvasOthersManager.Instance!.CheatManager!.IsOpen);
        // Walking through the gates shows that the new level can really be played, beyond having
        // the right id.
        driver.PassEntranceGates();
        driver.WalkThroughEntranceGate();
    }

    [Fact]
    public void TheCardCode_DropsACardWhereTheHeroStands_ThatTheHeroTakes_AndDropsAgain()
    {
        var driver = StartRun();
        var game = GameManager.Instance!;
        // Finds the code by the method its event calls, not by its place in the list. CallCount is
        // checked first because CallAt(0) needs a call to read. Single fails if two codes spawn a
        // card.
        var code = CheatManager.Existing!.CheatSettingsFile!.GameplayCheatCodes.Single(c => c.OnCheatActivated.CallCount > 0 && c.OnCheatActivated.CallAt(0).Method == "SpawnSkill");
        var skill = (SkillID)code.OnCheatActivated.CallAt(0).Argument!;
        var hero = RunDriver.Hero;

        Tap(Key.D5);
        var card = Assert.Single(CardsOf(skill));
        // Much tighter than the 1.5 allowed for the card panel: this code drops the card at the
        // hero's feet.
        Assert.True(Vector2.Distance(card.Transform.Position2D, hero.Transform.Position2D) < 0.05f, $"seed {Seed}: the card is not where the hero stands");
        Assert.Same(LevelManager.Instance!.Generator!.SceneObject, card.SceneObject.Parent);
        // The tier is the level's index, held to the last one there is: with 3 tier values, a
        // level index of 5 gives 2.
        Assert.Equal((Math.Min(game.LevelTierIndex, game.Tiers!.TierValues.Count - 1), true), (card.Tier, card.Sellable));
        driver.Interact(card, card.Transform.Position2D);
        Assert.True(driver.StepUntil(() => RunDriver.SlotOf(skill) >= 0, 300), driver.Failure($"seed {Seed}: the dropped {skill.Name} was not taken"));

        Tap(Key.D5);
        Tap(Key.D5);
        // The first card was taken, so these are the two new drops; destroyed ones are left out of
        // the count.
        Assert.Equal(2, CardsOf(skill).Count(c => !c.SceneObject.IsDestroyed));
    }

    [Fact]
    public void TheNarrationCode_PlaysItsLine()
    {
        // A fresh recorder: the shared one keeps only the latest sounds of every test before.
        var output = new NullAudioOutput();
        // Put in place before the run starts, so that the run's sounds go to this recorder.
        AudioSystem.Output = output;
        StartRun();
        var audio = AudioManager.Instance!;
        // Counted after the start of the run, so that sounds from loading don't pass for the
        // narration.
        var played = output.Played.Count;

        Tap(Key.D6);
        Assert.Contains("NarHeroIdle", audio.PlayedNarrations);
        Assert.Contains("NarHeroIdle", audio.PostedEvents);
        Assert.True(output.Played.Count > played, $"seed {Seed}: the narration line made no sound");
    }

    [Fact]
    public void InAPlainLaunch_TheTouchDevelopersButtonsAreHidden_AndTheNumberKeysOpenNothing()
    {
        StartRun(cheats: false);
        Finger(new Vector2(640f, 200f));
        var button = DeveloperButton("Cards");
        Assert.False(button.ActiveInHierarchy, "a plain launch shows the developer buttons");
        // Touches the place where the hidden button would be. The check at the end covers this
        // touch and the number key together.
        Finger(button.GetComponent<RectTransform>()!.ScreenPosition);
        Tap(Key.D1);
        Assert.False(CheatPanels.IsOpen, "a plain launch opened a developer panel");
    }

    /// <summary>
    /// The number is the panel's place in the array built below, which must keep the order cards,
    /// levels, upgrades, keys.
    /// </summary>
    [Theory]
    [InlineData("Cards", 0)]
    [InlineData("Levels", 1)]
    [InlineData("Upgrades", 2)]
    [InlineData("Keys", 3)]
    public void WithTheLaunchOption_ADevelopersButtonOpensItsPanel_HidesTheTouchControls_AndAnotherPanelClosesThemAll(string name, int index)
    {
        StartRun();
        Finger(new Vector2(640f, 200f));
        var controls = UIVirtualJoystick.Instance!;
        Assert.True(controls.IsShown);

        Finger(DeveloperButton(name).GetComponent<RectTransform>()!.ScreenPosition);
        SceneObject?[] panels = [CheatPanels.SkillsPanel, CheatPanels.LevelsPanel, CheatPanels.UpgradesPanel, CheatPanels.KeysPanel];
        Assert.True(panels[index]!.ActiveInHierarchy, $"seed {Seed}: the {name} button opened no panel");
        // ActiveSelf looks at each panel's own switch, so a panel left on under a hidden parent
        // would be noticed too.
        Assert.Single(panels, p => p!.ActiveSelf);
        Assert.False(controls.IsShown);
        Assert.Equal(0f, Clock.TimeScale);

        // Any other panel asked for while one is open closes both, and the touch controls come back.
        Tap(index == 0 ? Key.D2 : Key.D1);
        // D1 opens the cards panel, so the Cards case presses D2 to ask for a different one.
        Assert.False(CheatPanels.IsOpen);
        Assert.All(panels, p => Assert.False(p!.ActiveSelf));
        Assert.True(controls.IsShown);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// Looks up the button by its path below the touch controls, and names it in the exception if
    /// it isn't there.
    /// </summary>
    private static SceneObject DeveloperButton(string name) =>
        UIVirtualJoystick.Instance!.SceneObject.Find("Developer Buttons/" + name) ?? throw new InvalidOperationException("no developer button " + name);

    /// <summary>One finger down and up at a window pixel (y down); the first touch brings up the touch controls.</summary>
    private void Finger(Vector2 at)
    {
        InputManager.Snapshot.AddTouch(new TouchPoint(1, at.X, at.Y));
        // The touch is kept for two steps so that it is seen as down, and two more after it is
        // cleared let the release be handled.
        Host.Step(2);
        InputManager.Snapshot.ClearTouches();
        Host.Step(2);
    }
}
