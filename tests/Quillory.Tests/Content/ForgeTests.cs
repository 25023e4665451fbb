using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>The forge station's two looks and the panel it opens.</summary>
public sealed class ForgeTests
{
    private static (Forge Forge, SceneObject Panel, SceneObject Button) Station(CardFixture f)
    {
        var panel = new SceneObject("Forge Panel");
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
        forge.OnButtonDown?.Invoke();
        Assert.Equal(1, highlights);
        Assert.False(panel.ActiveSelf);
        Assert.False(button.ActiveSelf);
        Assert.Equal(Forge.DeactivatedDefault, forge.TextBoxDescription!.Text);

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
        f.Menu.SceneObject.SetActive(true);
        forge.OnButtonDown!();
        Assert.False(panel.ActiveSelf);
    }
}
