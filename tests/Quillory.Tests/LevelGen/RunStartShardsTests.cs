/*
 * Checks that SetShards moves a stored count above zero into the player's current shards, triggers
 * the HUD's shard event once and clears the store, while zero or a negative count changes nothing.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.LevelGen;

/// <summary>The shards stored for a new run, handed to the run once.</summary>
public sealed class RunStartShardsTests
{
    [Theory]
    [InlineData(25, 25, 1)]
    [InlineData(0, 9, 0)]
    [InlineData(-3, 9, 0)]
    public void StoredShardsAbove0_BecomeTheRunsShards_RefreshTheCounter_AndAreUsedOnce(int stored, int shards, int refreshes)
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        var shardEvent = new GameEvent();
        var counter = new SceneObject("Counter");
        // The counter is inactive while its listener is set up, so the listener first becomes
        // active with Events already filled.
        counter.SetActive(false);
        var listener = counter.AddComponent<GameEventListener>();
        listener.Events = [shardEvent];
        counter.SetActive(true);
        var calls = 0;
        listener.Response.AddListener(() => calls++);
        var hud = new SceneObject("HUD").AddComponent<HUDManager>();
        hud.OnShardUpdatedEvent = shardEvent;
        new SceneObject("UI").AddComponent<UIGameplayManager>().HUDManager = hud;
        host.Step();
        // The starting 9 differs from each stored value, so an untouched count can be told from an
        // overwritten one.
        GameManager.Instance!.PlayerCurrentShards.Value = 9;
        Prefs.NewRunShards = stored;

        new ReplaceTemplateAction().SetShards();

        Assert.Equal((shards, refreshes), (GameManager.Instance.PlayerCurrentShards.Value, calls));
        // Only a positive value is reset to 0; a stored -3 stays -3.
        Assert.Equal(stored > 0 ? 0 : stored, Prefs.NewRunShards);
    }
}
