/*
 * Exercises the forge station directly and inside the shipped shop room. Station wires a forge,
 * its text box, its button and a closed panel registered with the NPC canvas, and the tests then
 * call the forge's callbacks as the hero's interactions would. What tells the two looks apart is
 * OnButtonDown: it is null while the station is inactive, and opens the panel otherwise. The
 * maximum tier is read from the level when the active look is applied, so it must be set
 * beforehand.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>The forge station's two looks and the panel it opens.</summary>
public sealed class ForgeTests
{
    private static (Forge Forge, SceneObject Panel, SceneObject Button) Station(CardFixture f)
    {
        var panel = new SceneObject("Forge Panel");
        // Closed at the start, so that finding it active later means the forge opened it.
        panel.SetActive(false);
        new SceneObject("NPC Canvas").AddComponent<UICanvasNpcsManager>().PanelForge = panel.AddComponent<UI.Menus.UIForgePanel>();
        var obj = new SceneObject("Forge");
        var forge = obj.AddComponent<Forge>();
        forge.TextBoxDescription = obj.AddComponent<Engine.Rendering.TextRenderer>();
        var button = new SceneObject("Button");
        forge.UiInteractButton = button;
        f.Host.Step(1);
        forge.Player = f.Interactions;
        return (forge, panel, button);
    }

    [Theory]
    [InlineData(0, "I")]
    [InlineData(4, "V")]
    public void TheActiveLook_NamesTheMaximumTier(int maxTier, string numeral)
    {
        using var f = new CardFixture();
        var (forge, _, _) = Station(f);
        f.Level.VozevudMaxTier = maxTier;
        forge.Activate();
        Assert.Equal("Increases your card’s tier.\nMaximum Tier: " + numeral, forge.TextBoxDescription!.Text);
    }

    [Fact]
    public void AnInactiveStation_ShowsItsBoxButOpensNothing_UntilForcedActive()
    {
        using var f = new CardFixture();
        var (forge, panel, button) = Station(f);
        var highlights = 0;
        forge.OnHighlightEvent = new Engine.Assets.WiredEvent();
        forge.OnHighlightEvent.AddListener(() => highlights++);
        forge.Deactivate();

        forge.OnHighlight!();
        // Deactivating leaves no button callback, so the null-conditional call does nothing here;
        // the highlight still fires its event.
        forge.OnButtonDown?.Invoke();
        Assert.Equal(1, highlights);
        Assert.False(panel.ActiveSelf);
        Assert.False(button.ActiveSelf);
        Assert.Equal(Forge.DeactivatedDefault, forge.TextBoxDescription!.Text);

        // Changed before reactivating, since that is when the text is rebuilt: tier 2 reads III.
        f.Level.VozevudMaxTier = 2;
        forge.ForceReactivate();
        forge.OnButtonDown!();
        Assert.True(panel.ActiveSelf);
        Assert.True(button.ActiveSelf);
        Assert.Same(f.Hero.PlayerSkillManager, UIGameplayManager.Instance!.ForgeSkills);
        Assert.EndsWith("III", forge.TextBoxDescription.Text);
    }

    [Fact]
    public void TheForgePanel_StaysShutWhileTheSkillMenuIsOpen()
    {
        using var f = new CardFixture();
        var (forge, panel, _) = Station(f);
        // The press is the same one that opens the panel elsewhere; only the open skill menu makes
        // it do nothing.
        f.Menu.SceneObject.SetActive(true);
        forge.OnButtonDown!();
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShopRoom_ChoosesTheForgesLook_ByWhetherItsUpgradeIsUnlocked(bool unlocked)
    {
        // Types are registered before the condition and the room template are loaded from the
        // assets.
        GameTypes.Register();
        using var f = new CardFixture();
        var upgrade = Resources.Load<UnlockableCondition>("assets/conditions/ForgeUnlockedCondition")!.Unlockable!;
        Assert.IsType<PermanentUpgrade>(upgrade);
        // The entry is a new object that shares only the id with the condition's unlockable, so
        // the lookup has to go by id. It must exist before the room is instantiated, because the
        // room picks the forge's look as it starts.
        new SceneObject("Data").AddComponent<DataManager>().Database = new UnlockablesDatabase { Unlockables = [new Unlockable { UnlockableId = upgrade.UnlockableId, IsUnlocked = unlocked }] };
        f.Level.VozevudMaxTier = 1;

        var room = Templates.Instantiate(Resources.Load<SceneObject>("templates/rooms/special/Special_Shop")!);
        f.Host.Step(2);
        var forge = room.GetComponentInChildren<Forge>()!;

        Assert.Equal(unlocked, forge.OnButtonDown is not null);
        Assert.Equal(unlocked, forge.UiInteractButton!.ActiveSelf);
        Assert.Equal(unlocked ? "Increases your card’s tier.\nMaximum Tier: II" : Forge.DeactivatedDefault, forge.TextBoxDescription!.Text);
    }
}
