using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// The narrator on the objects of level 0 as shipped: a locked switch gate met, the treasure chest opened
/// and a shop card bought, each line heard with its subtitle shown in the gameplay box and closed after it.
/// </summary>
public sealed class LevelObjectNarrationRunTests : GameTest
{
    public LevelObjectNarrationRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    private static string Text(string key) => LocalizationManager.Instance!.GetCommonTexts(key, "(missing)");

    /// <summary>The line is heard, its subtitle shows in the box, and the box closes once the line has ended.</summary>
    private static void HeardWithItsSubtitle(RunDriver run, string line, string key, string what)
    {
        var audio = AudioManager.Instance!;
        var output = (NullAudioOutput)AudioSystem.Output;
        var box = UIGameplayManager.Existing!.PanelNarrationSubtitle!;
        Assert.True(run.StepUntil(() => box.SceneObject.ActiveSelf, 120), run.Failure($"{what}: no subtitle"));
        Assert.Equal(line, output.Played[^1].Clip);
        Assert.Equal(Text(key), box.SubtitleLabel!.Text);
        Assert.True(run.StepUntil(() => audio.CurrentNarrationHierarchy == 100, 60 * 8), run.Failure($"{what}: the line never ended"));
        run.StepSeconds(0.6f);
        Assert.False(box.SceneObject.ActiveSelf, run.Failure($"{what}: the subtitle stayed after its line"));
    }

    [Fact]
    public void TheNarrator_RemarksOnALockedGate_TheOpenedChest_AndABoughtShopCard_WithEachSubtitleShownAndClosed()
    {
        const int seed = 11;
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);
        run.StartNewRun();
        run.TakeStartingCard();
        var hero = RunDriver.Hero;

        // The key door, met without its key.
        var door = RunDriver.Generator.AddedDoors.First(d => d.IsAlive());
        run.Goto(door.Transform.Position2D, exact: false);
        if (!ReferenceEquals(hero.PlayerInteractions!.SelectedInteraction, door))
            run.WalkTo(door.Transform.Position2D, 0.3f, 300);
        Assert.True(run.StepUntil(() => ReferenceEquals(hero.PlayerInteractions.SelectedInteraction, door), 300), run.Failure($"seed {seed}: the hero never reached the locked door"));
        HeardWithItsSubtitle(run, "NarSwitchGate1", "keyNarSwitchGate1", "the locked gate");

        // The chest behind it, opened as its key would; past the narrator's pause between lines.
        foreach (var shut in RunDriver.Generator.AddedDoors.Where(d => d.IsAlive()))
            shut.OpenDoor(false);
        run.StepSeconds(16f);
        var chest = SceneManager.FindComponent<TreasureChest>()!;
        run.Goto(chest.Transform.Position2D + new Vector2(0f, -1f), exact: false);
        run.Interact(chest, chest.Transform.Position2D);
        Assert.True(chest.WasOpened, run.Failure("the chest did not open"));
        HeardWithItsSubtitle(run, "NarChest1", "keyNarChest1", "the chest");

        // A card of the shop, paid for.
        run.StepSeconds(16f);
        var card = SceneManager.FindComponents<SkillShopInteractable>().First(c => c.SceneObject.ActiveInHierarchy && c.SkillCost > 0);
        GameManager.Instance!.PlayerCurrentGold.Value = 999;
        run.Interact(card, card.Transform.Position2D);
        Assert.True(run.StepUntil(() => GameManager.Instance.PlayerCurrentGold.Value < 999, 300), run.Failure("the shop card was not bought"));
        HeardWithItsSubtitle(run, "NarShopCard1", "keyNarShopCard1", "the bought card");
    }
}
