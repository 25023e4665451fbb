/*
 * Checks the condition objects that answer yes or no through Verify, and the actions that write
 * the flags and preferences some of them read. Tests on game state open a headless host first, add
 * the managers they need to it, and then ask the condition. Several ask the same condition twice,
 * before and after a change, to show that the answer follows the current state and not an earlier
 * lookup. Conditions with no matching state are expected to answer false or to use their authored
 * asset.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class ConditionTests
{
    /// <summary>
    /// A condition with a fixed answer that counts its calls, so a test can tell a condition that
    /// was skipped from one that was asked.
    /// </summary>
    private sealed class Counted(bool result) : ConditionVariable
    {
        public int Calls;

        public override bool Verify()
        {
            Calls++;
            return result;
        }
    }

    /// <summary>
    /// With no conditions, And gives true and Or gives false. Evaluation stops at the first result
    /// that settles the answer: And over true, false, true asks two and leaves the third at 0
    /// calls. A priority condition that holds gives true without asking the list, even under And
    /// with a false entry; one that does not hold hands the decision back to the list.
    /// </summary>
    [Theory]
    // operator, results, priority (null = none), expected, calls made on each condition
    [InlineData(OperatorCondition.And, new bool[0], null, true, new int[0])]
    [InlineData(OperatorCondition.Or, new bool[0], null, false, new int[0])]
    [InlineData(OperatorCondition.And, new[] { true, true }, null, true, new[] { 1, 1 })]
    [InlineData(OperatorCondition.And, new[] { true, false, true }, null, false, new[] { 1, 1, 0 })]
    [InlineData(OperatorCondition.Or, new[] { false, true, false }, null, true, new[] { 1, 1, 0 })]
    [InlineData(OperatorCondition.Or, new[] { false, false }, null, false, new[] { 1, 1 })]
    [InlineData(OperatorCondition.And, new[] { false }, true, true, new[] { 0 })]
    [InlineData(OperatorCondition.Or, new[] { false }, true, true, new[] { 0 })]
    [InlineData(OperatorCondition.And, new[] { true }, false, true, new[] { 1 })]
    public void MultipleConditionCombinesInOrderAndStopsOnceKnown(
        OperatorCondition op, bool[] results, bool? priority, bool expected, int[] calls)
    {
        // ToList fixes the instances. Without it, reading the query again for the call counts
        // would create new objects whose counts are all 0.
        var conditions = results.Select(r => new Counted(r)).ToList();
        var multiple = new MultipleConditionVariable
        {
            Operator = op,
            Conditions = [.. conditions],
            PriorityCondition = priority is { } p ? new Counted(p) : null,
        };

        Assert.Equal(expected, multiple.Verify());
        Assert.Equal(calls, conditions.Select(c => c.Calls));
    }

    // A reference the content could not resolve keeps its place as null; it must not throw where a character asks at its start.
    [Theory]
    [InlineData(OperatorCondition.And, new[] { true }, false)]
    [InlineData(OperatorCondition.Or, new[] { false }, false)]
    [InlineData(OperatorCondition.Or, new[] { true }, true)]
    public void AConditionListWithABrokenEntry_CountsItAsNotHolding(OperatorCondition op, bool[] others, bool expected)
    {
        // The null stands first, so it is met before any entry that could settle the result. Under
        // And it makes the answer false although the other entry is true; under Or a later true
        // still wins.
        var multiple = new MultipleConditionVariable { Operator = op, Conditions = [null, .. others.Select(r => new Counted(r))] };

        Assert.Equal(expected, multiple.Verify());
    }

    /// <summary>
    /// The order of steps matters here, because each result depends on whether the key already
    /// exists. The action writes only to an existing key, and the condition is what creates it.
    /// </summary>
    [Fact]
    public void IntPrefsConditionSeedsAMissingKeyAndSetIntPrefsLeavesItMissing()
    {
        using var data = new TempDataFolder();
        new SetIntPrefs { PrefsKey = "KEY_TIP", Value = true }.Execute();
        Assert.False(Preferences.HasKey("KEY_TIP"));

        var condition = new IntPrefsCondition { PrefsKey = "KEY_TIP", Value = true };
        // The first check on the missing key answers false but stores 1 as a side effect, so the
        // same check right after it answers true.
        Assert.False(condition.Verify());
        Assert.Equal(1, Preferences.GetInt("KEY_TIP"));
        Assert.True(condition.Verify());

        // Now that the key exists, the action does write: the stored 1 becomes 0 and the condition
        // fails again.
        new SetIntPrefs { PrefsKey = "KEY_TIP", Value = false }.Execute();
        Assert.Equal(0, Preferences.GetInt("KEY_TIP"));
        Assert.False(condition.Verify());
    }

    /// <summary>
    /// With no run state flag for id 7, the condition reads its own asset, which is true. Once the
    /// game manager holds a flag with the same id, that flag's false decides. The same condition
    /// object is asked both times, so a failed search must not be remembered.
    /// </summary>
    [Fact]
    public void BoolDataConditionPrefersTheRunStateFlagAndSearchesAgainUntilFound()
    {
        using var host = new HeadlessHost();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        var asset = new BoolDataVariable { Id = 7, Value = true };
        var condition = new BoolDataCondition { BoolValue = asset, Value = true };

        Assert.True(condition.Verify());

        game.BoolDatas.Add(new BoolDataVariable { Id = 7, Value = false });
        Assert.False(condition.Verify());
        // Reading the run state flag must not copy its value back into the shared asset.
        Assert.False(asset.Value);
    }

    /// <summary>
    /// The first run has no run state copy, yet it still writes the asset and saves. The second
    /// finds the copy by id 2, writes it too, and saves once more, hence 2 saves.
    /// </summary>
    [Fact]
    public void SetBoolDataWritesAssetAndRunStateCopyAndSavesEvenWithoutOne()
    {
        using var host = new HeadlessHost();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        var data = new SceneObject("Data Manager").AddComponent<RecordingDataManager>();
        var asset = new BoolDataVariable { Id = 2 };
        var action = new SetBoolData { Variable = asset, Value = true };

        action.Execute();
        Assert.True(asset.Value);
        Assert.Equal(1, data.Saves);

        var live = new BoolDataVariable { Id = 2 };
        game.BoolDatas.Add(live);
        action.Execute();
        Assert.True(live.Value);
        Assert.Equal(2, data.Saves);
    }

    /// <summary>
    /// The condition holds when current hit points reach threshold times maximum, with the limit
    /// included: 0.5 of 100 is 50, so 50 passes and 49 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 99f, 100f, false)]
    [InlineData(1f, 100f, 100f, true)]
    [InlineData(0.5f, 50f, 100f, true)]
    [InlineData(0.5f, 49f, 100f, false)]
    public void PlayerHpConditionComparesTheHerosHitPoints(float threshold, float current, float max, bool expected)
    {
        using var host = new HeadlessHost();
        var condition = new PlayerHpCondition { PlayerHpPercentage = threshold };
        // Before a level manager and hero exist, the condition answers false and does not throw.
        Assert.False(condition.Verify());

        var hero = new SceneObject("Hero");
        var health = hero.AddComponent<PlayerHealth>();
        health.SetHealthValues(new FloatReference(max), new FloatReference(current));
        var player = hero.AddComponent<PlayerBase>();
        // The condition is given no hero, so it has to reach the hit points through the level
        // manager's Player.
        new SceneObject("Level Manager").AddComponent<LevelManager>().Player = player;

        Assert.Equal(expected, condition.Verify());
    }

    [Fact]
    public void CurrentDifficultyConditionMatchesTheCurrentId()
    {
        using var host = new HeadlessHost();
        var condition = new CurrentDifficultyCondition { DifficultyId = 2 };
        // No difficulty has been chosen yet, which counts as no match.
        Assert.False(condition.Verify());

        DifficultyManager.Instance!.SetDifficulty(new Difficulty { Id = 2 });
        Assert.True(condition.Verify());
        DifficultyManager.Instance.SetDifficulty(new Difficulty { Id = 1 });
        Assert.False(condition.Verify());
    }

    [Fact]
    public void UnlockableConditionReadsTheCatalogueEntryAndFallsBackToTheAuthoredOne()
    {
        using var host = new HeadlessHost();
        var authored = new Unlockable { UnlockableId = 5, IsUnlocked = false };
        var condition = new UnlockableCondition { Unlockable = authored };
        // The catalogue holds no entry for id 5 yet, so the authored object's locked state is the
        // answer.
        Assert.False(condition.Verify());

        var entry = new Unlockable { UnlockableId = 5, IsUnlocked = true };
        // The search has to pass over an empty place and another id before it reaches id 5. The
        // authored object stays locked, so the true result can only come from the catalogue entry.
        DataManager.Instance!.Database = new UnlockablesDatabase { Unlockables = [null, new Unlockable { UnlockableId = 4 }, entry] };
        Assert.True(new UnlockableCondition { Unlockable = authored }.Verify());
    }
}
