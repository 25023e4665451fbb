/*
 * Tests SkillTriggers as a node in a tree that AddNewTrigger builds at run time. Cast start, cast
 * end and upgrade muting travel down from a node to its linked children, while hits travel up
 * through the parents. The other tests follow a single object: its scaled duration, the death of
 * its caster, the gear event on an enemy's death, and the pool's take and return calls. Most of
 * them record events in a list or counter, because order and number of calls are what must hold.
 */
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Tests.Skills;

public sealed class SkillTriggersTests
{
    /// <summary>
    /// Entries read name.moment, and nodes sharing one list show their order relative to each
    /// other.
    /// </summary>
    private static SkillTriggers Node(string name, List<string> log)
    {
        var t = new SceneObject(name).AddComponent<SkillTriggers>();
        t.OnCastEnd.Add(() => log.Add(name + ".end"));
        t.OnCastStart.Add(() => log.Add(name + ".start"));
        t.OnCastLoop.Add(() => log.Add(name + ".loop"));
        t.OnDurationEnd.Add(() => log.Add(name + ".duration"));
        return t;
    }

    [Fact]
    public void LifecycleMomentsReachTheTreeDepthFirstChildrenFirst()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = Node("root", log);
        var child = Node("child", log);
        var grandchild = Node("grand", log);
        var sibling = Node("sibling", log);
        root.AddNewTrigger(child);
        child.AddNewTrigger(grandchild);
        root.AddNewTrigger(sibling);

        root.SkillCastEnd();
        // A node's own handlers run after those of its children, and siblings run in the order
        // they were linked.
        Assert.Equal(["grand.end", "child.end", "sibling.end", "root.end"], log);

        log.Clear();
        // Muting a node cuts off its whole branch: grand is not disabled itself but stays silent
        // too.
        child.TriggersDisabled = true;
        root.SkillCastStart();
        Assert.Equal(["sibling.start", "root.start"], log);
        log.Clear();
        root.TriggersDisabled = true;
        root.SkillCastStart();
        Assert.Empty(log);

        // The loop and duration moments ignore TriggersDisabled on the root, and the sibling,
        // which is still enabled, logs neither of them.
        root.SkillCastLoop();
        root.DurationEnd();
        Assert.Equal(["root.loop", "root.duration"], log);
    }

    [Fact]
    public void DestroyedChildrenAreDroppedByTheDroppingMomentsOnly()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = Node("root", log);
        var gone = Node("gone", log);
        root.AddNewTrigger(gone);
        Component.Destroy(gone.SceneObject);
        // The step lets the destruction take effect before the walk.
        host.Step(1);
        root.SkillCastStart();
        // Cast start passes over the destroyed child but leaves its entry; cast end removes it.
        // Neither runs its handlers.
        Assert.Single(root.NewTriggers);
        root.SkillCastEnd();
        Assert.Empty(root.NewTriggers);
        Assert.Equal(["root.start", "root.end"], log);
    }

    [Fact]
    public void AHandlerThatLinksAChildEachTimeCannotMakeTheWalkEndless()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").AddComponent<SkillTriggers>();
        var visits = 0;
        // Each spawned node gets the same handler and links a further one, so a walk that kept
        // following the growing list would never finish.
        void Spawner(SkillTriggers owner)
        {
            owner.OnCastEnd.Add(() =>
            {
                visits++;
                var next = new SceneObject("spawned").AddComponent<SkillTriggers>();
                Spawner(next);
                root.AddNewTrigger(next);
            });
        }
        var first = new SceneObject("first").AddComponent<SkillTriggers>();
        Spawner(first);
        root.AddNewTrigger(first);

        root.SkillCastEnd();
        // The original child, then the one it linked during this walk; not the one that one linked.
        Assert.Equal(2, visits);
        // The first child plus two linked during the walk. The last one stays in the list
        // unvisited until the next cast end.
        Assert.Equal(3, root.NewTriggers.Count);
    }

    [Fact]
    public void PooledChildrenLinkOnceOthersEveryTime()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").AddComponent<SkillTriggers>();
        var pooled = new SceneObject("pooled").AddComponent<SkillTriggers>();
        pooled.UsePooling = true;
        pooled.TriggerInstanceId = 7;
        var plain = new SceneObject("plain").AddComponent<SkillTriggers>();
        root.AddNewTrigger(pooled);
        root.AddNewTrigger(pooled);
        root.AddNewTrigger(plain);
        root.AddNewTrigger(plain);
        // One entry for the pooled child and two for the plain one.
        Assert.Equal(3, root.NewTriggers.Count);
        Assert.Same(root, pooled.ParentTrigger);
    }

    [Fact]
    public void DurationEndsOnceAtItsScaledTime()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var t = Node("obj", log);
        t.Duration = 2f;
        host.Step(1);
        // At half speed the 2s duration takes 4s: nothing has fired at 3.9s, it has by 4.2s, and a
        // further 5s bring no second call.
        t.DurationTimerMultiplier = 0.5f;
        host.StepSeconds(3.9f);
        Assert.Empty(log);
        host.StepSeconds(0.3f);
        Assert.Equal(["obj.duration"], log);
        host.StepSeconds(5f);
        Assert.Single(log);
    }

    [Fact]
    public void AnEnemyCasterDyingRaisesCasterDeathOnce()
    {
        using var host = new HeadlessHost();
        var enemyObject = new SceneObject("enemy");
        var health = enemyObject.AddComponent<EnemyHealth>();
        enemyObject.AddComponent<EnemyController>();
        var body = enemyObject.AddComponent<Engine.Physics.Rigidbody2D>();
        health.CurrentHP = 5f;
        var skillObject = new SceneObject("skill");
        skillObject.SetActive(false);
        var t = skillObject.AddComponent<SkillTriggers>();
        // The caster is known only by its body; its health sits on the same enemy object.
        t.CasterRb2D = body;
        skillObject.SetActive(true);
        var deaths = 0;
        t.OnCasterDeath.Add(() => deaths++);
        host.Step(2);
        // Health drops only after two steps with a living caster. The three steps that follow give
        // a repeated call the chance to show up.
        health.CurrentHP = 0f;
        host.Step(3);
        Assert.Equal(1, deaths);
    }

    [Theory]
    [InlineData(SkillTypes.Movement, 1)]
    [InlineData(SkillTypes.Summon, 0)]
    public void EnemyDeathRaisesTheCardColourEventFirst(SkillTypes type, int blueCalls)
    {
        using var host = new HeadlessHost();
        var gear = GearManager.Instance!;
        // A fresh event, so its call count starts from zero.
        gear.OnEnemyDeathBlue = new GearEvent();
        var card = new SceneObject("card");
        card.SetActive(false);
        var triggers = card.AddComponent<SkillTriggers>();
        card.AddComponent<SkillSimple>().SkillId = new SkillID { SkillType = type };
        card.SetActive(true);
        host.Step(1);
        // Starting at -1 separates a handler that never ran from one that ran and saw no gear
        // call. Reading the count inside the handler proves the order: 1 means the blue event had
        // already been raised. A Summon card leaves it at 0.
        var seen = -1;
        triggers.OnEnemyDeath.Add(() => seen = gear.OnEnemyDeathBlue.CallCount);
        triggers.EnemyDeath();
        Assert.Equal(blueCalls, seen);
    }

    [Fact]
    public void UpgradeMutingReachesLinkedDescendants()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").AddComponent<SkillTriggers>();
        var childObject = new SceneObject("child");
        var child = childObject.AddComponent<SkillTriggers>();
        var upgrade = childObject.AddComponent<TestSkillEvent>();
        // Filled by hand here. Muting is called on the root, so the flag can only reach this event
        // through the link to the child.
        child.UpgradeEvents.Add(upgrade);
        root.AddNewTrigger(child);
        root.UpgradesOnCooldown();
        Assert.True(upgrade.IsUpgradeCooldown);
        root.UpgradesOffCooldown();
        Assert.False(upgrade.IsUpgradeCooldown);
    }

    [Fact]
    public void HitsAddUpTheParentChain()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").AddComponent<SkillTriggers>();
        var child = new SceneObject("child").AddComponent<SkillTriggers>();
        var grand = new SceneObject("grand").AddComponent<SkillTriggers>();
        root.AddNewTrigger(child);
        child.AddNewTrigger(grand);
        var enemy = new SceneObject("enemy").AddComponent<EnemyController>();
        // Recorded once on the lowest node, the enemy must appear exactly once in the lists of all
        // three.
        grand.AddDamagedEnemy(enemy);
        Assert.All(new[] { root, child, grand }, t => Assert.Equal([enemy], t.DamagedEnemies));
    }

    [Fact]
    public void TheFirstPoolTakeCollectsTheSecondRestarts()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("pooled");
        var t = obj.AddComponent<SkillTriggers>();
        var skillEvent = obj.AddComponent<TestSkillEvent>();
        host.Step(1);
        // The first take leaves the start count at 0 but still makes the event known, since the
        // return below ends it. Only the second take starts it, and that take also clears the
        // duration flag set by hand.
        t.OnObjectSpawned();
        Assert.Equal(0, skillEvent.Starts);
        t.IsDurationEnd = true;
        t.OnObjectReturned();
        Assert.Equal(1, skillEvent.Ends);
        t.OnObjectSpawned();
        Assert.Equal(1, skillEvent.Starts);
        Assert.False(t.IsDurationEnd);
    }
}
