/*
 * Tests how a room switches on its card, reward and food groups and fills them, either fresh or
 * from a saved record. Group hangs an inactive group under the shared room, the test assigns the
 * groups to the room's lists, and SpawnSkills, SpawnRewards or SpawnFoods does the work. Recording
 * subclasses replace the real filling and count fresh fills or keep the records they are given.
 * Card groups fill through enumerators, so the host has to step before their counts are read.
 */
using System.Collections;
using Quillory.Content;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Tests.LevelGen;

/// <summary>A room's card groups, reward groups and food stands switched on and filled, fresh or from a saved record.</summary>
public sealed class TemplatePickablesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the room is built;
    /// swapping these two fields would build the room without one.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Template _room = TemplateFixture.Make("Room");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The group starts inactive, so finding it active later shows that the room switched it on.
    /// </summary>
    private T Group<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(_room.SceneObject, keepWorldPosition: false);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Every place is marked as picked, which is what makes a rebuilt reward group count as already
    /// taken. Zero places gives an empty skill list.
    /// </summary>
    private static GameStatePickableGroupInfo Record(int index, int places) =>
        new() { index = index, skills = [.. Enumerable.Range(0, places).Select(i => new GameStatePickableSkillInfo { index = i, wasPicked = true })] };

    private static void AddSpawns(PickableSkillGroup group, int count)
    {
        for (var i = 0; i < count; i++)
            group.Spawns.Add(new SceneObject("Spawn" + i));
    }

    [Fact]
    public void ANewLevel_SwitchesOnAndFillsEveryCardGroup_AndAShopShowsItsReshuffleStandWithThePoolItsShopkeeperChose()
    {
        using var cap = new LogCapture();
        var plain = Group<RecordingGroup>("Cards");
        var shop = Group<PickableSkillGroupShop>("Shop");
        var stand = new SceneObject("Reshuffle");
        stand.SetActive(false);
        shop.Reshuffle = stand.AddComponent<ReshuffleInteractable>();
        var pool = new PickableItemPool();
        shop.Shopkeeper = new SceneObject("Keeper").AddComponent<Shopkeeper>();
        shop.Shopkeeper.SkillPoolGroups = [pool];
        // The shopkeeper gets both the pool and the shop group, and the test expects the pool to
        // arrive in shop.Skills through it.
        shop.Shopkeeper.SkillGroups = [shop];
        _room.Init("room", true, new DirectionInfo());
        // The groups are still inactive here, so the search has to find inactive objects too.
        _room.SkillGroups = _room.FindPickableGroups<PickableSkillGroup>();

        _room.SpawnSkills();
        // Runs the fills that SpawnSkills began; FreshFills stays 0 until the enumerator is
        // advanced.
        _host.Step();

        Assert.True(plain.SceneObject.ActiveSelf && shop.SceneObject.ActiveSelf && stand.ActiveSelf);
        Assert.Equal(1, plain.FreshFills);
        Assert.Same(pool, shop.Skills);
    }

    /// <summary>
    /// Index 5 lies past both groups, so nothing is rebuilt and yet all of them are switched on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void ASavedRecord_SwitchesOnEveryGroup_ButRebuildsOnlyTheGroupAtItsIndex(int index)
    {
        var groups = new[] { Group<RecordingGroup>("A"), Group<RecordingGroup>("B") };
        var rewards = new[] { Group<PickableGroupRewards>("R0"), Group<PickableGroupRewards>("R1") };
        // Two spawn places match the two places in the record.
        foreach (var reward in rewards)
            AddSpawns(reward, 2);
        var foods = new[] { Group<RecordingFoodStand>("F0"), Group<RecordingFoodStand>("F1") };
        _room.Init("room", true, new DirectionInfo());
        _room.SkillGroups = [.. groups];
        _room.RewardGroups = [.. rewards];
        _room.FoodGroups = [.. foods];
        var record = Record(index, 2);

        // The same record goes to all three kinds, and each compares its index with positions in
        // its own list.
        _room.SpawnSkills(record);
        _room.SpawnRewards(record);
        _room.SpawnFoods(record);
        _host.Step();

        for (var i = 0; i < 2; i++)
        {
            Assert.True(groups[i].SceneObject.ActiveSelf && rewards[i].SceneObject.ActiveSelf && foods[i].SceneObject.ActiveSelf);
            var rebuilt = i == index;
            Assert.Equal(rebuilt ? [record] : [], groups[i].Rebuilds);
            // Every saved place was taken: the rebuilt tent comes back closed.
            Assert.Equal(rebuilt, rewards[i].WasRewardPicked);
            Assert.Equal(rebuilt ? [record] : [], foods[i].Rebuilds);
            // A saved record must not cause a fresh fill, not even in the groups it does not
            // match.
            Assert.Equal(0, groups[i].FreshFills + foods[i].FreshLayouts);
        }
    }

    [Fact]
    public void ANewLevel_LaysOutEveryFoodStand_AndAShopRebuiltFromARecordShowsItsReshuffleStand()
    {
        var foods = new[] { Group<RecordingFoodStand>("F0"), Group<RecordingFoodStand>("F1") };
        var shop = Group<PickableSkillGroupShop>("Shop");
        var stand = new SceneObject("Reshuffle");
        stand.SetActive(false);
        shop.Reshuffle = stand.AddComponent<ReshuffleInteractable>();
        _room.Init("room", true, new DirectionInfo());
        _room.FoodGroups = [.. foods];
        _room.SkillGroups = [shop];

        _room.SpawnFoods();
        // Index 3 matches no group in this list of one, and the shop and its reshuffle stand are
        // still expected to appear.
        _room.SpawnSkills(Record(3, 0));

        // No host step is needed, because the food stand's Spawn is a plain method that counts at
        // once.
        Assert.All(foods, f => Assert.Equal((true, 1), (f.SceneObject.ActiveSelf, f.FreshLayouts)));
        Assert.True(shop.SceneObject.ActiveSelf && stand.ActiveSelf);
    }

    private sealed class RecordingGroup : PickableSkillGroup
    {
        public int FreshFills;
        public List<GameStatePickableGroupInfo> Rebuilds = [];

        /// <summary>
        /// As an iterator, the body runs only when something advances it, so the count proves that
        /// the fill was carried out and not merely requested.
        /// </summary>
        public override IEnumerator Spawn()
        {
            FreshFills++;
            yield break;
        }

        public override IEnumerator Spawn(GameStatePickableGroupInfo info)
        {
            // Keeps the record itself, so the test can compare it with the one that was passed in.
            Rebuilds.Add(info);
            yield break;
        }
    }

    private sealed class RecordingFoodStand : PickableFoodGroupShop
    {
        public int FreshLayouts;
        public List<GameStatePickableGroupInfo> Rebuilds = [];

        /// <summary>
        /// Overrides the plain, non-enumerator Spawn, so a call is counted immediately.
        /// </summary>
        public override void Spawn() => FreshLayouts++;

        public override void Spawn(GameStatePickableGroupInfo info) => Rebuilds.Add(info);
    }
}
