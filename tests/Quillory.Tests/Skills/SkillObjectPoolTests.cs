/*
 * Drives SkillPooling through spawn and return, mostly by way of Take. A returned object is
 * switched off, moved under the container and queued by its key, and the next take with that key
 * brings it back. The constructor sets up the host, pool and container; xUnit builds a new
 * instance for each test, so no pooled object carries over. TestSkillEvent counts starts and ends,
 * which shows what a new life resets.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using static Quillory.Tests.Skills.CardFixture;

namespace Quillory.Tests.Skills;

/// <summary>Skill objects taken from and given back to the skill pool, and what each new life starts from.</summary>
public sealed class SkillObjectPoolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the container object is
    /// created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _container = new("Pool Container");
    private readonly SkillPooling _pool;

    public SkillObjectPoolTests()
    {
        _pool = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        _pool.PoolContainer = _container;
        // One step passes with the container already assigned, before a test takes anything.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Switched off, with one counting event. Duration is in seconds, and tests that need a timed
    /// life pass it.
    /// </summary>
    private static SceneObject Template(string name, float duration = 0f)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<SkillTriggers>().Duration = duration;
        obj.AddComponent<TestSkillEvent>();
        return obj;
    }

    /// <summary>
    /// Spawns at tier 2 and upgrade tier 1; a null from the pool fails the test here.
    /// </summary>
    private SkillTriggers Take(string key, SceneObject template, out bool isNew, SceneObject? parent = null) =>
        _pool.SpawnFromPool(key, template, Vector3.Zero, 2, 1, null, out isNew, parent)!.GetComponent<SkillTriggers>()!;

    [Fact]
    public void ReturnedObjectsComeBackInReturnOrder_AndAnEmptyQueueGrowsByExactlyOne()
    {
        var template = Template("Bolt");
        var room = new SceneObject("Room");
        var a = Take("Bolt", template, out var aNew, room);
        var b = Take("Bolt", template, out var bNew);
        Assert.True(aNew && bNew);
        Assert.Same(room, a.SceneObject.Parent);

        // The order is first in, first out: b goes back first, so the next take gives b and the
        // one after gives a. The third take finds the queue empty and creates c.
        _pool.ReturnSkillToPool(b);
        _pool.ReturnSkillToPool(a);
        Assert.False(a.SceneObject.ActiveSelf || b.SceneObject.ActiveSelf);
        Assert.Same(_container, a.SceneObject.Parent);

        Assert.Same(b, Take("Bolt", template, out var again));
        Assert.False(again);
        Assert.Same(a, Take("Bolt", template, out _));
        var c = Take("Bolt", template, out var cNew);
        Assert.True(cNew);
        Assert.Equal((0, 1, 2), (a.TriggerInstanceId, b.TriggerInstanceId, c.TriggerInstanceId));
        // Taken without a parent, an object stays under the container, so all three are counted
        // here although they are in use.
        Assert.Equal(3, _container.ChildCount);
    }

    [Fact]
    public void ANestedSpawnerPreCreatesUnderTheChildKey_WhichTheSpawnThenReuses_ButACardsOwnObjectDoesNot()
    {
        var child = Template("Shard");
        var nova = Template("Nova");
        var spawner = nova.AddComponent<NewSkillEvent>();
        (spawner.UsePooling, spawner.EventTrigger) = (true, child.GetComponent<SkillTriggers>());
        // The child's key is built from this base key and not from the "Nova" key the template is
        // pooled under, hence "Frost_Shard".
        nova.GetComponent<SkillTriggers>()!.BaseSkillKey = "Frost";

        _pool.AddSkillToPool(PoolingHelper.GetPooledKey("Nova"), nova, null);
        var key = PoolingHelper.GetPooledKey("Frost", "Shard");
        Assert.Equal("Frost_Shard", key);
        // Pooling the template also created one Shard in advance; the take below must receive that
        // instance, so isNew is false.
        var preCreated = Assert.Single(_pool.SkillPool![key]);
        Assert.Same(preCreated, Take(key, child, out var isNew));
        Assert.False(isNew);

        var (card, _, _) = Card<SkillSimple, SkillTriggers>(_host, _ => { });
        var cardSpawner = card.SceneObject.AddComponent<NewSkillEvent>();
        (cardSpawner.UsePooling, cardSpawner.EventTrigger) = (true, child.GetComponent<SkillTriggers>());
        cardSpawner.ForceStart();
        // The spawner on the card's own object adds no key and keeps the template as its
        // EventTrigger. Sorting makes the comparison independent of key order.
        Assert.Equal(["Frost_Shard", "Nova"], _pool.SkillPool.Keys.Order());
        Assert.Same(child.GetComponent<SkillTriggers>(), cardSpawner.EventTrigger);
    }

    [Fact]
    public void EachLifeStartsWithItsOneShotsAndFlagsClearAndItsEventsRestarted()
    {
        var template = Template("Orb", duration: 1f);
        var orb = Take("Orb", template, out _);
        var skillEvent = orb.GetComponent<TestSkillEvent>()!;
        var durationEnds = 0;
        orb.OnDurationEnd.Add(() => durationEnds++);

        _host.StepSeconds(1.1f);
        Assert.Equal(1, durationEnds);
        (orb.HittedPlayer, orb.CasterDeathEventCalled, orb.TriggersDisabled) = (true, true, true);
        orb.AddNewTrigger(new SceneObject("spawned").AddComponent<SkillTriggers>());
        _pool.ReturnSkillToPool(orb);
        Assert.Empty(orb.NewTriggers);
        // The first take started nothing, yet the return still ends the event, so the counts after
        // one life are 0 starts and 1 end.
        Assert.Equal((0, 1), (skillEvent.Starts, skillEvent.Ends));

        Assert.Same(orb, Take("Orb", template, out _));
        Assert.False(orb.HittedPlayer || orb.CasterDeathEventCalled || orb.TriggersDisabled || orb.IsDurationEnd);
        Assert.Equal(1, skillEvent.Starts);
        // A slowed life that ends early: the next life neither keeps its time nor its slow.
        orb.DurationTimerMultiplier = 0.5f;
        // At half speed, 0.6s uses up 0.3s of the 1s duration before the object is returned.
        _host.StepSeconds(0.6f);
        _pool.ReturnSkillToPool(orb);
        Take("Orb", template, out _);
        // Had the 0.3s been kept, 0.3 + 0.8 = 1.1 would already have ended this life. Had the slow
        // been kept, the 1.1s reached by the next step would count as 0.55 and not end it.
        _host.StepSeconds(0.8f);
        Assert.Equal(1, durationEnds);
        _host.StepSeconds(0.3f);
        Assert.Equal(2, durationEnds);
        // Starts come from the second and third takes, ends from the two returns.
        Assert.Equal((2, 2), (skillEvent.Starts, skillEvent.Ends));
    }

    [Fact]
    public void AHoldersChildrenSwitchedOffInACastComeBackReset()
    {
        var holderTemplate = Template("Wave", duration: 1f);
        var childTemplate = Template("Crest");
        childTemplate.SetParent(holderTemplate);
        // The child is active in itself while its holder is off, so it wakes together with the
        // holder's copy.
        childTemplate.SetActive(true);
        var holderTriggersTemplate = holderTemplate.GetComponent<SkillTriggers>()!;
        holderTriggersTemplate.PassSettingsToChild = true;
        holderTriggersTemplate.HolderChildrenToReenable = [childTemplate.GetComponent<SkillTriggers>()];

        var holder = Take("Wave", holderTemplate, out _);
        holder.UsePooling = true;
        // The copy's own child, not the template child named in HolderChildrenToReenable.
        var crest = holder.SceneObject.Children[0].GetComponent<SkillTriggers>()!;
        var crestEvent = crest.GetComponent<TestSkillEvent>()!;
        var crestEnds = 0;
        crest.OnDurationEnd.Add(() => crestEnds++);
        _host.StepSeconds(1.1f);
        // Crest has no duration of its own, yet it gets a duration end in the holder's 1s life.
        Assert.Equal(1, crestEnds);
        // Stands for what a cast may leave behind: the child moved, muted and switched off.
        // Respawning the holder must undo all three.
        crest.Transform.LocalPosition = new Vector3(4, 0, 0);
        crest.TriggersDisabled = true;
        crest.SceneObject.SetActive(false);

        _pool.ReturnSkillToPool(holder);
        Assert.Equal(1, crestEvent.Ends);
        // Uses tiers unlike those of Take, so the 5 and 3 read from the child prove that the new
        // values reach it.
        _pool.SpawnFromPool("Wave", holderTemplate, Vector3.Zero, 5, 3, null, out _, null);

        Assert.True(crest.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, crest.Transform.LocalPosition);
        Assert.False(crest.TriggersDisabled);
        Assert.Equal((5, 3, 1), (crest.Tier, crest.UpgradeTier, crestEvent.Starts));
        _host.StepSeconds(1.1f);
        Assert.Equal(2, crestEnds);
    }

    [Fact]
    public void APoolTakeLeavesTheCastsSharedHitListAlone_TheCardsNextCastingEmptiesIt()
    {
        var (card, cardTriggers, _) = Card<SkillSimple, SkillTriggers>(_host, c => c.Charges = 3);
        var template = Template("Shard");
        var enemy = new SceneObject("enemy").AddComponent<EnemyController>();
        var shard = Take("Shard", template, out _);
        // Both now hold the same list, so a hit by the shard shows up in the card's list. Clearing
        // it on a pool take would make the running cast forget whom it has hit; only the card's
        // next casting empties it.
        shard.DamagedEnemies = cardTriggers.DamagedEnemies;
        shard.AddDamagedEnemy(enemy);

        _pool.ReturnSkillToPool(shard);
        Assert.Same(shard, Take("Shard", template, out _));
        Assert.Equal([enemy], cardTriggers.DamagedEnemies);

        card.CastingSkill();
        Assert.Empty(cardTriggers.DamagedEnemies);
    }
}
