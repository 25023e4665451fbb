/*
 * Drives the gameplay hub with a hero from HeroFixture and bare panels, and checks which panels
 * may open together and when the hero gets input back. The constructor wires the panels and steps
 * one frame before any test calls the hub. Tests open and close panels through the hub, by
 * switching a panel's object off or with simulated keys, then step the host so that closing can
 * finish before they look at the hero's block.
 */
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The in-level hub: one modal panel at a time, the level map's closing window and the hero's input blocks held per owner.</summary>
public sealed class HubTests : IDisposable
{
    private readonly HeroFixture _f = new();
    private readonly UIGameplayManager _hub;
    private readonly UIDifficultyPanel _newDifficulty;

    public HubTests()
    {
        _hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        _hub.UsePlayer(_f.Hero);
        _hub.PanelMaps = new SceneObject("Maps");
        _hub.PanelMaps.AddComponent<CanvasGroup>();
        _hub.PanelMaps.SetActive(false);
        _hub.PanelSkillPickUp = Hidden("Skill Menu").AddComponent<SkillMenuPanel>();
        var others = new SceneObject("Others").AddComponent<UICanvasOthersManager>();
        _newDifficulty = Hidden("New Difficulty").AddComponent<UIDifficultyPanel>();
        others.PanelNewDifficulty = _newDifficulty;
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Switches the object off before the caller adds a component, so the panel starts out closed.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void WhileTheMapIsOpenTheSkillMenuAndTheMapAgainAreRefused_AndTheMapCantReopenWhileClosing()
    {
        Assert.True(_hub.OpenLevelMapPanel());
        Assert.True(_hub.ActivePanelChecker());
        _hub.OpenSkillPickUpPanel(null, null, false);
        Assert.False(_hub.PanelSkillPickUp!.SceneObject.ActiveSelf);
        Assert.False(_hub.OpenLevelMapPanel());

        _hub.CloseLevelMapPanel();
        // The two waits bracket the closing time: after 0.2 s the map still refuses to open, after
        // 0.4 s it is hidden and opens again.
        _f.Host.StepSeconds(0.2f);
        Assert.False(_hub.OpenLevelMapPanel());
        _f.Host.StepSeconds(0.2f);
        Assert.False(_hub.PanelMaps!.ActiveSelf);
        Assert.True(_hub.OpenLevelMapPanel());
    }

    /// <summary>
    /// A plus opens the named panel and a minus closes it; the rows cover both opening orders with
    /// both closing orders.
    /// </summary>
    public static TheoryData<string[]> Orders => new()
    {
        new[] { "portal+", "difficulty+", "portal-", "difficulty-" },
        new[] { "portal+", "difficulty+", "difficulty-", "portal-" },
        // The portal map is refused while the announcement holds the player: its close frees nothing.
        new[] { "difficulty+", "portal+", "portal-", "difficulty-" },
        new[] { "difficulty+", "portal+", "difficulty-", "portal-" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EachPanelReleasesOnlyTheBlockItTook_AndTheHeroWalksAfterBothClose(string[] steps)
    {
        var portalOpen = false;
        for (var i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                // The result is kept because a refused map takes no block, and its later close
                // must then not count as a release.
                case "portal+": portalOpen = _hub.OpenPortalMapPanel(); break;
                case "portal-": _hub.ClosePortalMapPanel(); break;
                case "difficulty+": _hub.OpenNewDifficultyPanel(); break;
                // This panel is closed just by switching its object off, so that alone has to
                // release its block.
                case "difficulty-": _newDifficulty.SceneObject.SetActive(false); break;
            }
            _f.Host.StepSeconds(0.3f);
            // A panel still holds the hero if its closing step lies ahead. In the last row the map
            // was refused, so after "difficulty-" the hero must be free although "portal-" is
            // still to come.
            var stillOpen = steps.Skip(i + 1).Any(s => s == "difficulty-") || (portalOpen && steps.Skip(i + 1).Any(s => s == "portal-"));
            Assert.True(stillOpen == _f.Hero.GetInputBlocked(), $"after {steps[i]} the hero's input is {(stillOpen ? "free" : "still blocked")}");
        }

        // Checks real movement as well as the flag: holding D must give the body a velocity to the
        // right.
        HeroFixture.Snap.SetKey(Key.D, true);
        _f.Host.Step(3);
        Assert.True(_f.Body.Velocity.X > 0f);
    }

    /// <summary>The key the player presses while the key-bindings panel is open: the map's and the pause's.</summary>
    public static TheoryData<Key> HeldKeys => [Key.Tab, Key.Escape];

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void WhileTheKeyBindingsPanelIsOpen_TheMapTheMenuAndTheForgeStayShut_AndTheMapOpensOnceItCloses(Key key)
    {
        var options = Hidden("Options").AddComponent<SkillMenuOptions>();
        // The panel counts by its own flag, even where its parent is hidden.
        options.PanelKeybindings = new SceneObject("Key Bindings");
        options.PanelKeybindings.SetParent(options.SceneObject);
        _hub.PanelSkillPickUp!.Options = options;
        var npcs = new SceneObject("NPCs").AddComponent<UICanvasNpcsManager>();
        npcs.PanelForge = Hidden("Forge").AddComponent<UI.Menus.UIForgePanel>();
        _f.Host.Step();
        Assert.True(_hub.ActivePanelChecker());

        // The key is held for two frames and released for two, so both the press and the release
        // are seen while the bindings panel is open.
        HeroFixture.Snap.SetKey(key, true);
        _f.Host.Step(2);
        HeroFixture.Snap.SetKey(key, false);
        _f.Host.Step(2);
        Assert.False(_hub.PanelMaps!.ActiveSelf || _hub.PanelSkillPickUp.SceneObject.ActiveSelf, $"{key} opened a panel over the key bindings");
        _hub.OpenForgePanel(null);
        Assert.False(npcs.PanelForge.SceneObject.ActiveSelf);
        // A refused opening must not leave an input block behind, since no panel would be there to
        // release it.
        Assert.False(_f.Hero.GetInputBlocked());

        options.PanelKeybindings.SetActive(false);
        Assert.False(_hub.ActivePanelChecker());
        // Tab opens the map in both rows, which shows that the earlier refusal came from the
        // bindings panel and not from the setup.
        HeroFixture.Snap.SetKey(Key.Tab, true);
        _f.Host.Step(2);
        HeroFixture.Snap.SetKey(Key.Tab, false);
        _f.Host.Step(2);
        Assert.True(_hub.PanelMaps.ActiveSelf);
    }
}
