/*
 * Covers the game over panel, both through the gameplay hub and by filling the panel directly.
 * Through the hub, GameOver shows the panel and sets the time scale to 0, and a restart brings it
 * back to 1. The direct tests call EnableGameOverInfo with a killer's record, a list of icons or a
 * ready-made portrait, and check the texts and images it leaves. Each test creates its own host
 * first and registers the game types before it builds scene objects.
 */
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
        // 3725 s is 1 h (3600), 2 min (120) and 5 s, shown as 01:02:05, so each field of the
        // format gets a different value.
        clock.ClockTimer = 3725;
        hub.HUDManager.HUDClock = clock;
        var panel = new SceneObject("Game Over");
        // The panel starts hidden, so its active state later proves that GameOver opened it.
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
        // No killer was given, so the name falls back to "Undefined"; the 7 shards come from the
        // count set on the game manager above.
        Assert.Equal(("Defeated by Undefined", "Run time: 01:02:05", "Shards lost: 7"), (info.TextEnemy.Text, info.TextRuntime.Text, info.TextShardsLost.Text));
        Assert.Equal(7, game.LostShards);
        // Without a killer the portrait keeps what the scene gave it.
        Assert.Equal(Color.White, info.EnemyPortrait.Color);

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

    /// <summary>
    /// Builds a panel with the canvas group and animator that the restart fade test uses. The row's
    /// elements start inactive, so an active one must have been switched on by EnableGameOverInfo.
    /// </summary>
    private static UIGameOverInfo Panel(int blueprintElements)
    {
        var panel = new SceneObject("Game Over");
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<UIAnimator>();
        var info = panel.AddComponent<UIGameOverInfo>();
        info.EnemyPortrait = new SceneObject("Portrait").AddComponent<Image>();
        info.BlueprintsContainer = new SceneObject("Blueprints");
        info.BlueprintElements = Enumerable.Range(0, blueprintElements).Select(i =>
        {
            var element = new SceneObject($"Blueprint {i}");
            element.SetParent(info.BlueprintsContainer);
            element.SetActive(false);
            return (Image?)element.AddComponent<Image>();
        }).ToArray();
        return info;
    }

    public static TheoryData<int?, int, int> BlueprintRows => new()
    {
        // blueprints lost (none: no list given), elements of the row, elements shown
        { null, 4, 0 },
        { 0, 4, 0 },
        { 2, 4, 2 },
        { 6, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(BlueprintRows))]
    public void TheRowOfLostBlueprintsFillsOnlyTheElementsItHas(int? lost, int elements, int shown)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        // Six icons cover the largest row of the data; the smaller rows take the first n of them.
        var icons = Atlas.Load("art/ui.json").Sprites.Take(6).ToArray();
        var info = Panel(elements);
        host.Step(1);

        // Null and an empty array are different cases: null must hide the whole container, while
        // an empty array leaves it active with no element shown.
        info.EnableGameOverInfo(null, "00:00:01", 0, lost is { } n ? icons.Take(n).ToArray() : null);

        Assert.Equal(lost is not null, info.BlueprintsContainer!.ActiveSelf);
        for (var i = 0; i < elements; i++)
        {
            var element = info.BlueprintElements[i]!;
            // With 6 icons and 4 elements, elements 0 to 3 show icons 0 to 3 and the last two
            // icons are dropped without an error.
            Assert.Equal(i < shown, element.SceneObject.ActiveSelf);
            if (i < shown)
                Assert.Same(icons[i], element.Sprite);
        }
    }

    [Fact]
    public void AKillerWithAReadyMadePortraitShowsThatObjectAndHidesThePicture()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var info = Panel(0);
        var extra = new SceneObject("Boss Portrait");
        extra.AddComponent<Image>();
        extra.SetActive(false);
        var data = new UIEnemySkeletonData { EnemySkeletonExtra = extra };
        host.Step(1);

        info.EnableGameOverInfo(data, "00:00:01", 0, null, data.EnemySkeletonExtra);

        // Only the image component is switched off. Its scene object has to stay active, because
        // the ready-made portrait hangs below it and must be active in the hierarchy.
        Assert.False(info.EnemyPortrait!.Enabled);
        Assert.NotNull(info.PortraitExtra);
        // The panel shows a copy, so the object held by the killer's record is not itself moved
        // under the panel.
        Assert.NotSame(extra, info.PortraitExtra);
        Assert.Same(info.EnemyPortrait.SceneObject, info.PortraitExtra!.Parent);
        Assert.True(info.PortraitExtra.ActiveInHierarchy);
    }

    [Fact]
    public void RestartFadesThePanelOutAndStartsTheRunAtItsEnd_ButNotWhileACinematicHoldsTheScreen()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        GameTypes.Register();
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        var info = Panel(0);
        hub.PanelGameOver = info.SceneObject;
        var group = info.GetComponent<CanvasGroup>()!;
        host.Step(1);
        hub.GameOver();
        Assert.Equal(0f, Clock.TimeScale);

        // While the cinematic flag is set the restart request must do nothing: a full second later
        // the panel is still opaque and time still stands.
        hub.IsCinematicPlaying = true;
        info.PlayRestartAnimation();
        host.StepSeconds(1f);
        Assert.Equal((1f, 0f), (group.Alpha, Clock.TimeScale));

        hub.IsCinematicPlaying = false;
        info.PlayRestartAnimation();
        // Time scale is 0 during the fade, so the fade has to advance on unscaled time. Halfway
        // through, alpha is only held to a wide range, which leaves the easing curve free.
        host.StepSeconds(UIGameOverInfo.RestartSeconds / 2f);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);
        Assert.Equal(0f, Clock.TimeScale);
        // One and a half times the fade length has now passed, so the end is reached and the run
        // has started.
        host.StepSeconds(UIGameOverInfo.RestartSeconds);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
