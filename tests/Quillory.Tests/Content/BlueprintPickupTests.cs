/*
 * Drops a blueprint from a shipped pickup template into a CardFixture level and takes it through
 * several routes to prove it is granted once. Drop wires a tooltip into the HUD, instantiates the
 * template, registers the pickup with the level and steps the host. The test then compares the
 * pickup's texts, the level's lists and the game's list of new blueprint ids.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>A blueprint drop from the shipped templates: its name, its tooltip, and taking it once.</summary>
public sealed class BlueprintPickupTests
{
    private static BlueprintPickable Drop(CardFixture f, Blueprint blueprint, string template)
    {
        // Registers the game's types before the template is loaded, as its components have to be
        // resolved from content.
        GameTypes.Register();
        var tooltip = new SceneObject("Tooltip").AddComponent<HUDTooltip>();
        tooltip.BlueprintText = new SceneObject("BlueprintText").AddComponent<Quillory.Engine.UI.Label>();
        UIGameplayManager.Instance!.HUDManager!.HUDTooltip = tooltip;
        var pickup = Templates.Instantiate(Resources.Load<SceneObject>(template)!, null).GetComponent<BlueprintPickable>()!;
        pickup.SetBlueprint(blueprint);
        f.Level.AddPickable(pickup);
        // The pickup goes into both level lists because the test later checks that taking it
        // clears both.
        f.Level.SpawnedBlueprints.Add(pickup);
        f.Host.Step(1);
        return pickup;
    }

    public static TheoryData<Blueprint, string> Kinds => new()
    {
        { new SkillBlueprint { UnlockableId = 31, UnlockableTitle = new LocalizedString("NO_SUCH_CARD", "Ember Lance") }, "templates/pickables/BlueprintPickup" },
        { new GearBlueprint { UnlockableId = 32, UnlockableTitle = new LocalizedString("NO_SUCH_TRINKET", "Owl Charm") }, "templates/pickables/BlueprintTrinketPickup" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADrop_ShowsItsName_AndTakingItOnce_AddsItToTheFoundList(Blueprint blueprint, string template)
    {
        using var f = new CardFixture();
        var pickup = Drop(f, blueprint, template);
        var title = blueprint.UnlockableTitle.DefaultValue;
        Assert.Equal(title + "'s blueprint", pickup.TextName!.Text);

        pickup.OnButtonUp!();
        // The handler may be gone after the first press, hence the null-conditional call here; the
        // direct PickInteractable call then tries the same pickup a third time.
        pickup.OnButtonUp?.Invoke();
        pickup.PickInteractable();

        // Filtering by this blueprint's id keeps other entries out of the comparison, while a
        // second grant of the same id would still fail it.
        Assert.Equal([blueprint.UnlockableId], GameManager.Instance!.NewBlueprintsIDs.Where(id => id == blueprint.UnlockableId));
        Assert.Equal(title + " Found", UIGameplayManager.Instance!.HUDManager!.HUDTooltip!.BlueprintText!.Text);
        Assert.False(pickup.col!.Enabled);
        Assert.DoesNotContain(pickup, f.Level.SpawnedPickables);
        Assert.DoesNotContain(pickup, f.Level.SpawnedBlueprints);
        Assert.True(pickup.SceneObject.ActiveSelf);
        // The object outlives the pick-up for PickUpParticleTime and is then switched off; the
        // extra 0.1 seconds steps past that limit.
        f.Host.StepSeconds(pickup.PickUpParticleTime + 0.1f);
        Assert.False(pickup.SceneObject.ActiveSelf);
    }
}
