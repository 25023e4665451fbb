using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// A translation that went wrong (a placeholder English lacks, a lone brace) in an unlock line or an
/// upgrade's description: the shard collector still opens and lists every entry, the number still shows
/// where the row asks for it, and the rest of the row stands as written.
/// </summary>
public sealed class UnlockTextTests : GameTest
{
    private const int Seed = 2;
    private readonly RunDriver _run;

    public UnlockTextTests()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        Engine.Rendering.RenderSystem.Install();
        _run = new RunDriver(Host, Seed);
    }

    private static InputSnapshot Snap => InputManager.Snapshot;

    private static UIShardCollectorPanel Shop => UICanvasNpcsManager.Instance!.PanelShardsCollector!;

    private void Tap(Key key)
    {
        Snap.SetKey(key, true);
        _run.Step(2);
        Snap.SetKey(key, false);
        _run.Step(2);
    }

    /// <summary>Bad rows: the unlock line's, the upgrade description's, and what each must still show.</summary>
    public static TheoryData<string, string, string, string> BadRows => new()
    {
        // A second placeholder that no value fills.
        { "Unlock {0} more items, {1}", "Reward tents offer {0} more card ({1}).", "Unlock 2 more items, {1}", "Reward tents offer 1 more card ({1})." },
        // A brace left open.
        { "Unlock {0} more {items", "Reward tents offer {0} more {card.", "Unlock 2 more {items", "Reward tents offer 1 more {card." },
        // A brace left closed, and a placeholder named by a word.
        { "Unlock} {0} more items", "Reward tents offer {amount} more card.", "Unlock} 2 more items", "Reward tents offer {amount} more card." },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowInTheUnlockLineOrTheDescription_LeavesTheShopWhole_AndShowsTheNumberWhereItIsAsked(
        string unlockRow, string descriptionRow, string unlockShown, string descriptionShown)
    {
        RandomSources.SetSeed(Seed);
        _run.StartNewRun();
        var localization = LocalizationManager.Instance!;
        localization.CommonTexts!["keyUnlockMoreItems"].value = unlockRow;
        localization.UpgradeTexts!["keyUpgradeDescriptionCardsFountain"].value = descriptionRow;
        var npc = RunDriver.Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == "Shard Collector");
        _run.Interact(npc, npc.Transform.Position2D);
        _run.Step(2);
        Assert.True(Shop.SceneObject.ActiveSelf, $"the shop did not open (seed {Seed})");

        var fountain = Shop.Selectables.FindIndex(e => e.Unlockable!.UnlockableTitle.DefaultValue == "Cards Fountain");
        Assert.True(fountain > 0, "the shop lists no Cards Fountain");
        for (var i = 0; i < fountain; i++)
            Tap(Key.Down);
        Assert.Same(Shop.Selectables[fountain].SceneObject, EventSystem.Current?.CurrentSelectedObject);
        Assert.Contains(descriptionShown, Shop.DescriptionText!.Text, StringComparison.Ordinal);
        Assert.Contains(unlockShown, Shop.CantUnlockText!.Text, StringComparison.Ordinal);
        // The rest of the list still answers the keys.
        Tap(Key.Down);
        Assert.Same(Shop.Selectables[fountain + 1].SceneObject, EventSystem.Current?.CurrentSelectedObject);
    }

    /// <summary>The description comes from the upgrade table, so a player in Portuguese reads it in Portuguese.</summary>
    [Fact]
    public void AnUpgradesDescription_ShowsInTheChosenLanguage()
    {
        RandomSources.SetSeed(Seed);
        _run.StartNewRun(() => LocalizationManager.Instance!.ChangeLanguage((int)Language.Português));
        var npc = RunDriver.Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == "Shard Collector");
        _run.Interact(npc, npc.Transform.Position2D);
        _run.Step(2);
        var fountain = Shop.Selectables.FindIndex(e => e.Unlockable!.UnlockableTitle.DefaultValue == "Cards Fountain");
        for (var i = 0; i < fountain; i++)
            Tap(Key.Down);
        Assert.Contains("Tendas de recompensa oferecem 1 carta a mais.", Shop.DescriptionText!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Unlock {0} first, {1}", "Unlock Gold Reserves I first, {1}")]
    [InlineData("Unlock {0} {first", "Unlock Gold Reserves I {first")]
    public void ABadRowInTheLineOfANamedUnlock_ShowsTheNameWhereItIsAsked(string row, string shown)
    {
        RandomSources.SetSeed(Seed);
        _run.StartNewRun();
        LocalizationManager.Instance!.CommonTexts!["keyUnlockSpecific"].value = row;
        var condition = Resources.Load<UpgradeUnlockCondition>("resources/Unlockables System/Permanent Upgrades/Conditions/Needs Gold Reserves I")!;
        Assert.False(condition.Verify(), "a new slot already holds Gold Reserves I");
        Assert.Equal(shown + "\n", condition.GetInGameDescription());
    }
}
