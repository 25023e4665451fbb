/*
 * Builds the two collectors and their panels by hand on a CardFixture and checks the tier and
 * place of a handed-out card, and when a balloon and a spoken line go with an opening panel. The
 * canvas manager and its panels are made before the step that starts the collector or keeper, and
 * only then is the button or method called. Spoken lines are read from the audio manager's list of
 * posted events, which is cleared after that step.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Content;

/// <summary>The trinket keeper and the shard collector: their panels, their spoken lines and the cards they hand out.</summary>
public sealed class CollectorTests
{
    /// <summary>
    /// The difficulty always points at the first tier, so the rows vary only the level's tier and
    /// the length of the table.
    /// </summary>
    private static void Tiers(int count, int level)
    {
        var tiers = Enumerable.Range(0, count).Select(i => new Tier { Id = i }).ToList();
        GameManager.Instance!.Tiers = new TiersDB { TierValues = tiers };
        GameManager.Instance.CurrentTier = tiers[level];
        DifficultyManager.Instance!.CurrentDifficulty = new Difficulty { DifficultyTier = tiers[0] };
    }

    /// <summary>
    /// Level 1 of six tiers gives 2. Level 2 of three would give 3, past the last index, so it
    /// stays at 2; level 1 of two stays at 1 in the same way.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(2, 1, 1)]
    public void AHandedOutCard_IsOneTierAboveTheLevel_CappedAtTheTablesLastTier(int count, int level, int expected)
    {
        using var f = new CardFixture();
        Tiers(count, level);
        var collector = new SceneObject("Collector").AddComponent<ShardsCollector>();
        collector.SkillPrefab = f.CardTemplate;
        var start = new SceneObject("Start");
        start.Transform.Position = new System.Numerics.Vector3(2f, 3f, 0f);
        collector.StartTransform = start;
        f.Host.Step(1);

        var card = collector.InstantiateSkill(f.Skills[0])!;

        Assert.Equal(expected, card.Tier);
        Assert.True(card.Sellable);
        Assert.NotNull(card.OnSellButtonDown);
        Assert.Contains(card, f.Level.SpawnedPickables);
        var p = card.Transform.LocalPosition;
        // The card lands around the start at (2, 3): up to 0.3 to either side and up to 0.5 below,
        // but not above it.
        Assert.InRange(p.X, 1.7f, 2.3f);
        Assert.InRange(p.Y, 2.5f, 3f);
    }

    [Fact]
    public void TheTrinketKeeper_OpensItsPanelSilently_UntilTheSceneRebindsItWithItsLine()
    {
        using var f = new CardFixture();
        var npcs = new SceneObject("NPC Canvas").AddComponent<UICanvasNpcsManager>();
        var balloon = new SceneObject("Balloon");
        balloon.SetActive(false);
        npcs.PanelTrinketsCollector = new SceneObject("Trinkets").AddComponent<UIGearPanel>();
        npcs.PanelTrinketsCollector.PanelNPCBalloon = balloon;
        var panel = npcs.PanelTrinketsCollector.SceneObject;
        panel.SetActive(false);
        var keeper = new SceneObject("Keeper").AddComponent<ArsenalKeeper>();
        // The step lets the keeper set up its button handler, which the test then calls directly.
        f.Host.Step(1);
        AudioManager.Instance!.PostedEvents.Clear();

        keeper.OnButtonDown!();
        Assert.True(panel.ActiveSelf);
        Assert.False(balloon.ActiveSelf);
        Assert.DoesNotContain(ArsenalKeeper.Narration, AudioManager.Instance.PostedEvents);

        // From here the same button also brings the balloon and the line. The panel is still open
        // from the first press, so these two are what shows the difference.
        keeper.SetInteractions();
        keeper.OnButtonDown!();
        Assert.True(balloon.ActiveSelf);
        Assert.Contains(ArsenalKeeper.Narration, AudioManager.Instance.PostedEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShardPanel_ShowsItsBalloonAndLine_OnlyWhenAsked(bool narrate)
    {
        using var f = new CardFixture();
        var npcs = new SceneObject("NPC Canvas").AddComponent<UICanvasNpcsManager>();
        var balloon = new SceneObject("Balloon");
        // The balloon starts in the opposite state, so a call that leaves it alone fails in both
        // rows.
        balloon.SetActive(!narrate);
        npcs.PanelShardsCollectorBalloon = balloon;
        npcs.PanelShardsCollector = new SceneObject("Shards").AddComponent<UIShardCollectorPanel>();
        var collector = new SceneObject("Collector").AddComponent<ShardsCollector>();
        f.Host.Step(1);
        AudioManager.Instance!.PostedEvents.Clear();

        collector.OpenShardCollectorPanel(narrate);

        Assert.Equal(narrate, balloon.ActiveSelf);
        Assert.Equal(narrate, AudioManager.Instance.PostedEvents.Contains(ShardsCollector.ShardNarration));
        // The panel learns which collector opened it whether or not the line is spoken.
        Assert.Same(collector, npcs.PanelShardsCollector.ShardCollector);
        // No such panel is wired here, so opening the shard panel has to work without one.
        Assert.Null(npcs.VoduPanel);
    }
}
