using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

public sealed class GameOverTests
{
    [Fact]
    public void GameOverShowsTheKillerTheRunTimeAndTheShardsLost_AndStopsTheGameUntilRestart()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value = 7;
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        hub.HUDManager = new SceneObject("HUD").AddComponent<HUDManager>();
        var clock = new SceneObject("Clock").AddComponent<HUDClock>();
        clock.ClockTimer = 3725;
        hub.HUDManager.HUDClock = clock;
        var panel = new SceneObject("Game Over");
        panel.SetActive(false);
        var info = panel.AddComponent<UIGameOverInfo>();
        (info.EnemyDefaultText, info.RuntimeDefaultText, info.ShardsDefaultText) = ("Defeated by {0}", "Run time: {0}", "Shards lost: {0}");
        info.TextEnemy = new SceneObject("Enemy").AddComponent<Label>();
        info.TextRuntime = new SceneObject("Time").AddComponent<Label>();
        info.TextShardsLost = new SceneObject("Shards").AddComponent<Label>();
        info.EnemyPortrait = new SceneObject("Portrait").AddComponent<Image>();
        hub.PanelGameOver = panel;
        host.Step(1);

        hub.GameOver();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(("Defeated by Undefined", "Run time: 01:02:05", "Shards lost: 7"), (info.TextEnemy.Text, info.TextRuntime.Text, info.TextShardsLost.Text));
        Assert.Equal(7, game.LostShards);
        Assert.Equal(0f, info.EnemyPortrait.Color.A);

        hub.Restart();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void TheKillersRecordGivesItsNameAndPortrait()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var data = Engine.Assets.Resources.Load<UIEnemySkeletonData>("assets/portraits/Slime");
        Assert.NotNull(data?.Portrait);
        var info = new SceneObject("Game Over").AddComponent<UIGameOverInfo>();
        info.EnemyDefaultText = "Defeated by {0}";
        info.TextEnemy = new SceneObject("Enemy").AddComponent<Label>();
        info.EnemyPortrait = new SceneObject("Portrait").AddComponent<Image>();
        info.EnableGameOverInfo(data, "00:00:01", 0);
        Assert.Equal("Defeated by Slime", info.TextEnemy.Text);
        Assert.Same(data!.Portrait, info.EnemyPortrait.Sprite);
        Assert.Equal(Color.White, info.EnemyPortrait.Color);
    }
}
