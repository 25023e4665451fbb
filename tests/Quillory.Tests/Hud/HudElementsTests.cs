/*
 * Checks the shipped HUD template on a headless host at 0.05 seconds a frame: where the open-slot
 * markers land, how the skill slots fade out and in, and how the gold counter's credit line is
 * switched. The constructor registers the game types, instantiates the HUD and runs one frame, and
 * xUnit builds a new instance per case, so no filled slot carries over to the next. Card supplies
 * bare cards to fill places with, and HubWithMenu adds a skill menu whose selection the HUD can
 * move.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The shipped HUD's open-slot markers, the intro and exit of its elements and the gold counter's credit line.</summary>
public sealed class HudElementsTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.05f);
    private readonly HUDManager _hud;

    public HudElementsTests()
    {
        GameTypes.Register();
        _hud = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!).GetComponent<HUDManager>()!;
        _host.Step(1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A marker of -1 means none is shown. The expected order for a card is its kind's own place
    /// (Movement 0, Projectile 1, AreaOfEffect 2), then place 3, then the first free one; upgrade
    /// places count once all four main places are taken. In the ninth row Projectile finds its
    /// upgrade place 1 taken and lands on 3.
    /// </summary>
    public static TheoryData<SkillTypes?, int[], int[], int, int> OpenSlots => new()
    {
        // card kind (none: a pad player's pick), main places taken, upgrade places taken, main marker, upgrade marker
        { SkillTypes.Movement, [], [], 0, -1 },
        { SkillTypes.Projectile, [], [], 1, -1 },
        { SkillTypes.AreaOfEffect, [0, 1], [], 2, -1 },
        // Its own slot taken: slot 3.
        { SkillTypes.AreaOfEffect, [2], [], 3, -1 },
        // A summon has no slot of its own and goes to slot 3 even with its kind's slots free.
        { SkillTypes.Summon, [], [], 3, -1 },
        // Its slot and slot 3 taken: the first free main place.
        { SkillTypes.Movement, [0, 3], [], 1, -1 },
        { null, [0], [], 1, -1 },
        { null, [0, 1, 2, 3], [0], -1, 1 },
        { SkillTypes.Projectile, [0, 1, 2, 3], [0, 1, 2], -1, 3 },
        { null, [0, 1, 2, 3], [0, 1, 2, 3], -1, -1 },
    };

    [Theory]
    [MemberData(nameof(OpenSlots))]
    public void TheOpenSlotMarkerGoesWhereTheCardWouldGo(SkillTypes? kind, int[] mains, int[] upgrades, int main, int upgrade)
    {
        // The fillers share one kind wherever they sit, so the expected marker rests on which
        // places are occupied, not on matching kinds.
        foreach (var i in mains)
            _hud.SkillSlots[i]!.MainSkill = Card(SkillTypes.Projectile);
        foreach (var i in upgrades)
            _hud.SkillSlots[i]!.UpgradeSkill = Card(SkillTypes.Projectile);

        _hud.ShowOpenSlot(kind is { } k ? Card(k).SkillID : null);

        // Checking all four slots against both indices also proves that no second marker is lit;
        // an index of -1 matches none of them.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == main, _hud.SkillSlots[i]!.MainEmptyIndicatorShown);
            Assert.Equal(i == upgrade, _hud.SkillSlots[i]!.UpgradeEmptyIndicatorShown);
        }
        // One index serves both rows of places, so it cannot tell main from upgrade by itself.
        // With everything full it is -1.
        Assert.Equal(main >= 0 ? main : upgrade, _hud.EmptySkillSlotIndex);

        _hud.HideOpenSlot();
        Assert.All(_hud.SkillSlots, slot => Assert.False(slot!.MainEmptyIndicatorShown || slot.UpgradeEmptyIndicatorShown));
    }

    [Fact]
    public void AMarkerMovedOnHidesTheOldOne_AndTheMenuSelectionFollowsOnlyACardsOwnSlot()
    {
        var menu = HubWithMenu();
        // This slot is not among the menu's eight, so any move of the selection by the HUD would
        // show up as a different object.
        var before = new SceneObject("Old").AddComponent<SkillMenuSlotMain>();
        menu.SelectedSlot = before;

        // Without a card the first free place is marked but a selection already made stays.
        _hud.ShowOpenSlot(null);
        Assert.Same(before, menu.SelectedSlot);
        Assert.True(_hud.SkillSlots[0]!.MainEmptyIndicatorShown);

        // Filling the marked place and asking again, without HideOpenSlot in between, makes
        // ShowOpenSlot itself clear the old marker.
        _hud.SkillSlots[0]!.MainSkill = Card(SkillTypes.Movement);
        _hud.ShowOpenSlot(null);
        Assert.False(_hud.SkillSlots[0]!.MainEmptyIndicatorShown);
        Assert.True(_hud.SkillSlots[1]!.MainEmptyIndicatorShown);

        // A card whose own slot is free takes the menu's selection there.
        _hud.ShowOpenSlot(Card(SkillTypes.AreaOfEffect).SkillID);
        Assert.Same(menu.skillMenuSlots[2], menu.SelectedSlot);

        // With nothing selected, a call without a card does set the selection. Places 0 to 2 are
        // full by then, so the first free one is 3.
        menu.SelectedSlot = null;
        _hud.SkillSlots[1]!.MainSkill = Card(SkillTypes.Projectile);
        _hud.SkillSlots[2]!.MainSkill = Card(SkillTypes.AreaOfEffect);
        _hud.ShowOpenSlot(null);
        Assert.Same(menu.skillMenuSlots[3], menu.SelectedSlot);
    }

    [Fact]
    public void TheSlotsGoOutAndComeBackIn_AndTheMinimapsAbsenceIsNoFault()
    {
        var group = _hud.SkillSlotsAnim!.GetComponent<CanvasGroup>()!;
        Assert.Null(_hud.MinimapAnim);
        Assert.Equal(1f, group.Alpha);

        _hud.ToggleAllHudElements(false);
        // Three frames land inside the fade and six more finish it. The wide range checks that the
        // alpha moves gradually without fixing the curve.
        _host.StepSeconds(0.15f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha);

        _hud.ToggleAllHudElements(true);
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void TheCreditLineShowsItsTextUnderTheGoldCounter_AndHides()
    {
        var line = _hud.GoldHUD!.ExtraCurrencyText!;
        Assert.False(line.SceneObject.ActiveSelf);

        // ActiveInHierarchy also requires the parents to be active, so this fails if the line is
        // switched on beneath a hidden gold counter.
        _hud.ToggleGoldCreditsText(true, "Credit Card \n 150");
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal("Credit Card \n 150", line.Text);

        _hud.ToggleGoldCreditsText(false, "");
        Assert.False(line.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each call makes a new SkillID with just its kind set, enough for choosing a slot; icons and
    /// names are not loaded.
    /// </summary>
    private static MenuSkill Card(SkillTypes kind) => new(0, new SkillID { SkillType = kind });

    /// <summary>
    /// The hub is not handed to the HUD, which has to find the menu through the UIGameplayManager.
    /// Call this before ShowOpenSlot in tests that look at the selection.
    /// </summary>
    private static SkillMenuPanel HubWithMenu()
    {
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        var menu = new SceneObject("Skill Menu").AddComponent<SkillMenuPanel>();
        // Indices 0 to 3 are main places and 4 to 7 upgrade places, so a HUD slot's index is also
        // its main place in the menu. The cast gives both branches the common base type that the
        // array needs.
        menu.skillMenuSlots = Enumerable.Range(0, 8).Select(i => i < 4
            ? (SkillMenuSlot?)new SceneObject($"Place {i}").AddComponent<SkillMenuSlotMain>()
            : new SceneObject($"Place {i}").AddComponent<SkillMenuSlotUpgrade>()).ToArray();
        hub.PanelSkillPickUp = menu;
        return menu;
    }
}
