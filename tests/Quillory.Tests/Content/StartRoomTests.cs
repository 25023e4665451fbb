/*
 * Plays the real first level from boot to the next level with no fixture, stepping a headless
 * host. The services are set up, the boot and gameplay scenes load, and the generator finishes
 * before anything is inspected. The hero is then moved onto a card and taps it with the keyboard,
 * which opens the entrance gates, and later does the same at the exit. Waits go through StepUntil
 * with a limit, so a stage that never arrives fails its assertion instead of hanging. Each stage
 * depends on the one before it.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.Content;

/// <summary>The authored first level: the hero takes a starting card with a tap and the entrance gates let him out.</summary>
public sealed class StartRoomTests
{
    [Fact]
    public void OnTheFirstLevel_TappingAStartingCard_EquipsIt_OpensTheWayOut_AndTheExitLeadsToTheNextLevel()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(host.StepUntil(() => load.IsDone));
        // The scene being loaded does not mean that the level is built; the templates read below
        // are complete once generation ends.
        Assert.True(host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false }, 20_000));
        var generator = LevelGeneratorBase.Instance!;
        var level = LevelManager.Instance!;
        Assert.Equal(0, GameManager.Instance!.CurrentLevel!.Id);
        var entrance = generator.AddedTemplates[0];
        var group = entrance.GetComponentInChildren<PickableSkillGroupEntrance>()!;
        // The group fills some time after generation, so its cards are not read before IsFilled.
        Assert.True(host.StepUntil(() => group.IsFilled, 2_000));
        var cards = group.PickedSkills.ToList();
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.True(c is { SceneObject.ActiveInHierarchy: true }));
        // The first card must come from the group's damage skills, so the starting choice includes
        // an attack; the next check rules out the same skill twice.
        Assert.Contains(cards[0]!.SkillId!.Name, group.DamageSkills!.Items.Select(b => b.Skill!.Name));
        Assert.Equal(cards.Count, cards.Select(c => c!.SkillId!.Id).Distinct().Count());
        Assert.NotEmpty(level.EntranceGates);
        Assert.All(level.EntranceGates, g => Assert.False(g.IsOpen));
        // Rooms behind a locked branch door keep their floor off until the door opens.
        var others = generator.AddedTemplates.Skip(1).Where(t => t.WasGroundActive)
            .Select(t => t.GroundTriggerTilemap?.GetComponent<Rigidbody2D>()).OfType<Rigidbody2D>().ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.NotEmpty(others);
        Assert.All(others, b => Assert.False(b.Simulated));

        var hero = level.Player!;
        Assert.True(host.StepUntil(() => !hero.GetInputBlocked(), 2_000));
        var card = cards[1]!;
        // The body and the transform are moved together, so that physics and scene agree on where
        // the hero stands.
        hero.GetComponent<Rigidbody2D>()!.Position = card.Transform.Position2D;
        hero.Transform.Position2D = card.Transform.Position2D;
        Assert.True(host.StepUntil(() => ReferenceEquals(hero.PlayerInteractions!.SelectedInteraction, card), 200));
        var popup = UI.Hud.UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;
        Assert.True(popup.IsShown);
        Assert.Same(card, popup.CurrentSkill);
        // F is down for two steps, far shorter than a hold, so the release counts as a tap and
        // equips the card. The wait after it lets the equip and the gates finish.
        InputManager.Snapshot.SetKey(Engine.Input.Key.F, true);
        host.Step(2);
        InputManager.Snapshot.SetKey(Engine.Input.Key.F, false);
        host.StepSeconds(1.5f);

        // Tapped with the keyboard, the card goes into the slot of its kind.
        var index = Run.RunSteps.SlotOf(hero.PlayerSkillManager!, card.SkillId);
        Assert.True(index >= 0, $"{card.SkillId?.Name} was not equipped");
        // Taking one card removes all three, and the same choice opens the gates and switches the
        // floors of the other rooms back on.
        Assert.All(cards, c => Assert.False(c!.SceneObject.ActiveInHierarchy));
        Assert.All(level.EntranceGates, g => Assert.True(g.IsOpen));
        Assert.All(others, b => Assert.True(b.Simulated));
        Assert.False(hero.GetInputBlocked());

        // Single requires that the generated level have exactly one exit.
        var exit = generator.AddedTemplates.Select(t => t.GetComponentInChildren<Exit>()).OfType<Exit>().Single();
        Assert.Equal(1, exit.NextLevel?.Id);
        hero.GetComponent<Rigidbody2D>()!.Position = exit.Transform.Position2D;
        hero.Transform.Position2D = exit.Transform.Position2D;
        Assert.True(host.StepUntil(() => ReferenceEquals(hero.PlayerInteractions!.SelectedInteraction, exit), 200));
        Assert.True(exit.PlayerInPortal);
        using (var log = new Engine.Diagnostics.LogCapture())
        {
            InputManager.Snapshot.SetKey(Engine.Input.Key.F, true);
            host.Step(2);
            InputManager.Snapshot.SetKey(Engine.Input.Key.F, false);
            // The hero's art takes the level's end: its controller knows the bool the exit sets.
            Assert.True(hero.PlayerArt!.GetBool("IsLevelEnding"));
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("[Animator]", StringComparison.Ordinal));
        }
        // The next level brings its own LevelManager, so a different instance marks the change;
        // the old reference in level is kept for this comparison.
        Assert.True(host.StepUntil(() => LevelManager.Instance is { } next && next != level, 20_000));
        Assert.Equal(1, GameManager.Instance.CurrentLevel!.Id);
        // The card taken on the first level is carried into the next one.
        Assert.True(host.StepUntil(() => LevelManager.Instance?.Player?.PlayerSkillManager?.SkillSlots[index].MainSkill?.SkillID?.Id == card.SkillId!.Id, 20_000));
    }
}
