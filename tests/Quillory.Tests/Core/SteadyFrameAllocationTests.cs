using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

/// <summary>
/// The whole gameplay frame on a generated level allocates nothing once it has settled (no collections
/// mid-fight): the hero walking a square into walls and rooms, and a combat room in full fight.
/// </summary>
public sealed class SteadyFrameAllocationTests : GameTest
{
    public SteadyFrameAllocationTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        // One fixed level, so a failure can be repeated.
        RandomSources.SetSeed(Seed);
    }

    private const int Seed = 1;

    /// <summary>The walk's four two-second legs at 60 frames a second.</summary>
    private const int LapFrames = 4 * 2 * 60;

    [Fact]
    public void AGameplayFrame_WithTheHeroWalking_AllocatesNothing_OnceTheLevelHasStarted()
    {
        SceneManager.LoadScene(0);
        SceneManager.LoadScene(SceneHelper.Gameplay);
        Assert.True(Host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false } && LevelManager.Instance?.Player is { } hero
            && hero.SceneObject.ActiveInHierarchy, 20_000), "The first level never became playable.");
        var player = LevelManager.Instance!.Player!;
        // The walk starts with play: how many frames the level start takes depends on real-time waits,
        // and a walk timed from the load would reach the measured lap at another point of the square.
        InputManager.PlayScript(WalkingSquare(legs: 40));
        // The level-begin phase, then one whole lap of the walk: the first time round, pools and lists
        // (the physics library's contacts among them) grow to what the walk needs; the second lap is the steady state.
        Host.Step(180 + LapFrames);
        var last = player.Transform.Position2D;
        var walked = 0f;

        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < LapFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            FrameLoop.Step(Host.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
                allocating.Add((frame, bytes));
            walked += System.Numerics.Vector2.Distance(last, player.Transform.Position2D);
            last = player.Transform.Position2D;
        }

        Assert.True(walked > 5f, $"The hero walked only {walked} units.");
        Assert.True(allocating.Count == 0, "Steady frames allocated: " + string.Join(", ", allocating.Take(10).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
    }

    /// <summary>
    /// The busiest combat room of a level in a fight that goes on: the wave chasing, telegraphing and casting
    /// at the hero, the hero casting its card back, hits both ways, skill objects leaving and coming back from
    /// their pools, and the HUD changing all the while: gold earned and spent and shards won and lost (the
    /// counters counting to each new value), the hit points after each hit, the run clock ticking. After half
    /// a minute of it, the fight reaches a stretch in which no frame allocates: what
    /// the fight does again and again would allocate in every stretch, while a pool or list that grows to a
    /// new most (the physics library's contacts when the crowd is tightest) does so less and less often.
    /// </summary>
    [Theory]
    [InlineData(0, Seed)]
    [InlineData(2, Seed)]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    public void ACombatRoomFrame_InAFightThatGoesOn_AllocatesNothing_AfterTheWarmUp(int levelIndex, int seed)
    {
        RandomSources.SetSeed(seed);
        var fight = new BusyRoomFight(() => Host.Step());
        fight.StartRun(levelIndex);
        fight.EnterBusiestRoom();
        var hud = UIGameplayManager.Instance!.HUDManager!;
        var frames = 0;
        for (; frames < WarmUpFrames; frames++)
        {
            ChangeCounters(frames);
            fight.FightFrame();
        }
        var (heroHits, enemyHits) = (fight.HeroHitFrames, fight.EnemyHitFrames);
        var clockAtStart = hud.HUDClock!.ClockTimer;
        var shown = new Dictionary<string, HashSet<string>>();

        var stretches = new List<List<(int Frame, long Bytes)>>();
        var fewestEnemies = int.MaxValue;
        while (stretches.Count < MaxStretches && stretches.LastOrDefault() is not { Count: 0 })
        {
            var allocating = new List<(int Frame, long Bytes)>();
            for (var frame = 0; frame < StretchFrames; frame++, frames++)
            {
                fewestEnemies = Math.Min(fewestEnemies, fight.LivingEnemies);
                var before = GC.GetAllocatedBytesForCurrentThread();
                ChangeCounters(frames);
                fight.FightFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0)
                    allocating.Add((frame, bytes));
                Seen(shown, "gold", hud.GoldHUD?.CurrencyText);
                Seen(shown, "shards", hud.ShardHUD?.CurrencyText);
                Seen(shown, "hit points", hud.HpBar?.HealthText);
                Seen(shown, "clock seconds", hud.HUDClock.SecondsText);
            }
            stretches.Add(allocating);
        }

        var where = $"level {levelIndex}, {fight.Room!.Name}, seed {seed}";
        Assert.True(fewestEnemies >= 2, $"The fight thinned out to {fewestEnemies} enemies ({where}).");
        Assert.True(fight.HeroHitFrames - heroHits > 5, $"The enemies hit the hero on only {fight.HeroHitFrames - heroHits} frames ({where}).");
        Assert.True(fight.EnemyHitFrames - enemyHits > 5, $"The hero hit the enemies on only {fight.EnemyHitFrames - enemyHits} frames ({where}).");
        Assert.True(hud.HUDClock.ClockTimer - clockAtStart >= StretchFrames / 60 - 1, $"The run clock went from {clockAtStart} s to {hud.HUDClock.ClockTimer} s ({where}).");
        foreach (var counter in new[] { "gold", "shards", "hit points", "clock seconds" })
            Assert.True(shown.TryGetValue(counter, out var texts) && texts.Count > 3,
                $"The HUD's {counter} showed {(texts is null ? "nothing" : string.Join(", ", texts))} ({where}).");
        Assert.True(stretches[^1].Count == 0, $"Every stretch of {StretchFrames / 60} s allocated ({where}): " + string.Join("; ",
            stretches.Select((s, i) => $"stretch {i + 1}: " + string.Join(", ", s.Take(8).Select(a => $"frame {a.Frame}: {a.Bytes} B")))));
    }

    /// <summary>
    /// The counters move as they do around a shop in a fight: every half second gold is earned or spent and
    /// shards won or lost, three times up and three times down, so they count through the same values again.
    /// </summary>
    private static void ChangeCounters(int frame)
    {
        if (frame % 30 != 0)
            return;
        var up = frame / 30 % 6 < 3;
        var level = LevelManager.Instance!;
        if (up)
            level.EarnGold(13);
        else
            level.SpendGold(13);
        var game = GameManager.Instance!;
        game.PlayerCurrentShards.Value += up ? 4 : -4;
        UIGameplayManager.Instance!.HUDManager!.OnShardUpdatedEvent!.CallListeners();
    }

    private static void Seen(Dictionary<string, HashSet<string>> shown, string counter, Engine.UI.Label? label)
    {
        if (label is null)
            return;
        if (!shown.TryGetValue(counter, out var texts))
            shown[counter] = texts = [];
        texts.Add(label.Text);
    }

    /// <summary>Half a minute of fighting first: pools, lists and the physics library's contacts grow to what the fight needs.</summary>
    private const int WarmUpFrames = 30 * 60;

    private const int StretchFrames = 20 * 60;

    private const int MaxStretches = 6;

    /// <summary>Right, up, left and down for two seconds each.</summary>
    private static InputScript WalkingSquare(int legs)
    {
        var entries = new List<InputScriptEntry>();
        for (var leg = 0; leg < legs; leg++)
        {
            var (x, y) = (leg % 4) switch { 0 => (1f, 0f), 1 => (0f, 1f), 2 => (-1f, 0f), _ => (0f, -1f) };
            entries.Add(new InputScriptEntry(leg * 2f, "Move_Horizontal", x));
            entries.Add(new InputScriptEntry(leg * 2f, "Move_Vertical", y));
        }
        return new InputScript(entries);
    }
}
