/*
 * Checks the object pools for enemies, interactables, skills and the HUD inside a headless host.
 * Template builds an inactive object to copy from, and Pool creates a pool component, gives it the
 * shared container and steps the host before a test uses it. Tests then follow objects through the
 * cycle of spawn, return and spawn again, looking at the queue under a key, the parent, the active
 * flag and the hook counts. Work that takes effect over frames, such as destruction or particles
 * running out, is checked after further host steps.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.Core;

public sealed class PoolingTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the container object is
    /// created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _container = new("Pool Container");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the hook calls, which lets a test tell a return that was carried out from one that
    /// was ignored.
    /// </summary>
    private sealed class CountingObject : PooledSceneObject
    {
        public int Spawned, Returned;

        public override void OnObjectSpawned() => Spawned++;

        public override void OnObjectReturned() => Returned++;
    }

    private static SceneObject Template<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>();
        // Left inactive, so an active object coming out of a pool proves that the spawn switched
        // it on.
        obj.SetActive(false);
        return obj;
    }

    private TPool Pool<TPool>() where TPool : Component, new()
    {
        var pool = new SceneObject(typeof(TPool).Name).AddComponent<TPool>();
        // The container has to be set before the step below, so that it is in place when the host
        // first runs the pool. A pool type outside these three gets none.
        if (pool is EnemyPooling e) e.PoolContainer = _container;
        if (pool is SkillPooling s) s.PoolContainer = _container;
        if (pool is InteractablePooling i) i.PoolContainer = _container;
        _host.Step();
        return pool;
    }

    [Fact]
    public void AnUnseenKey_GrowsByOne_AndHandsItOutActive_ThenReusesFirstInFirstOut()
    {
        var pool = Pool<EnemyPooling>();
        var template = Template<CountingObject>("Spark");

        var a = pool.SpawnFromPool("Spark", template, new Vector3(2, 3, 0), null)!;
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(_container, a.Parent);
        Assert.Equal(new Vector3(2, 3, 0), a.Transform.Position);
        var b = pool.SpawnFromPool("Spark", template, null)!;
        Assert.NotSame(a, b);

        var ca = a.GetComponent<CountingObject>()!;
        var cb = b.GetComponent<CountingObject>()!;
        // The copy carries its key and its template. That is what lets ReturnToPool find the right
        // queue from the object alone.
        Assert.Equal(("Spark", template), (ca.Key, ca.Prefab));
        pool.ReturnToPool(ca);
        pool.ReturnToPool(cb);
        Assert.False(a.ActiveSelf);
        Assert.Equal((1, 1), (ca.Spawned, ca.Returned));

        // The object returned first comes out first. Two children in the container after four
        // spawns show that the last two made no new copies.
        Assert.Same(a, pool.SpawnFromPool("Spark", template, null));
        Assert.Same(b, pool.SpawnFromPool("Spark", template, null));
        Assert.Equal(2, _container.ChildCount);
    }

    [Fact]
    public void ACountSpawn_AddsOnlyTheMissingInstances_AndHandsOutTheQueuedOnesFirst()
    {
        var pool = Pool<EnemyPooling>();
        var template = Template<CountingObject>("Coin");
        var parent = new SceneObject("Room");
        // Puts one inactive copy in the queue, so the request for 3 below has to create 2.
        var queued = pool.AddToPool("Coin", template, null)!;

        var objs = pool.SpawnFromPool("Coin", template, 3, parent);

        Assert.Equal(3, objs.Length);
        Assert.Same(queued.SceneObject, objs[0]);
        Assert.All(objs, o => Assert.True(o!.ActiveInHierarchy && o.Parent == parent));
        Assert.Empty(pool.Pool!["Coin"]);
        // Handing out moves an object under the given parent, the queued one too, so nothing stays
        // in the container.
        Assert.Equal(0, _container.ChildCount);
    }

    [Fact]
    public void ATemplateWithoutThePooledComponent_SpawnsNothing_AndLeavesNoCopy()
    {
        using var cap = new LogCapture();
        var pool = Pool<InteractablePooling>();
        var template = new SceneObject("Rock");

        Assert.Null(pool.SpawnFromPool("Rock", template, null));
        // Stepping before the count lets a rejected copy whose destruction is deferred disappear
        // first.
        _host.Step();

        Assert.Equal(0, _container.ChildCount);
        Assert.Contains(cap.Lines, l => l.Contains("[InteractablePooling]: Warning: Rock has no pooled component"));
    }

    [Fact]
    public void AnObjectGivenBackTwice_IsQueuedOnce_AndNeverHandedToTwoOwners()
    {
        using var cap = new LogCapture();
        var pool = Pool<InteractablePooling>();
        var template = Template<CountingObject>("Number");
        var obj = pool.SpawnFromPool("Number", template, null)!.GetComponent<CountingObject>()!;

        pool.ReturnToPool(obj);
        pool.ReturnToPool(obj);

        Assert.Single(pool.Pool!["Number"]);
        Assert.Equal(1, obj.Returned);
        Assert.Contains(cap.Lines, l => l.Contains("second return is ignored"));
        // One spawn takes the queued object and the other has to create a copy. If the double
        // return had queued it twice, both calls would give the same object and two owners would
        // share it.
        Assert.NotSame(pool.SpawnFromPool("Number", template, null), pool.SpawnFromPool("Number", template, null));
    }

    [Fact]
    public void ReturningAnObjectWhoseKeyHasNoQueue_CreatesTheQueue()
    {
        var pool = Pool<InteractablePooling>();
        var obj = Template<CountingObject>("Loose").GetComponent<CountingObject>()!;
        // The key differs from the object's name, so the assertion below shows that the queue is
        // chosen by key. The object never came from the pool, so its links are set by hand.
        obj.Key = "Elsewhere";
        ((IPooledObject)obj).SceneObject = obj.SceneObject;

        pool.ReturnToPool(obj);
        // Returning null must neither throw nor add an entry; the single-entry check below covers
        // this too.
        pool.ReturnToPool(null);

        Assert.Same(obj, Assert.Single(pool.Pool!["Elsewhere"]));
        Assert.Same(_container, obj.SceneObject.Parent);
    }

    private sealed class Pickup : SkillInteractable;

    [Fact]
    public void SceneElements_AreRegisteredInOrder_KeepingStateUntilHandedOut_AndCardsGetTheirIdentityFirst()
    {
        // Built without the Pool helper, because that steps the host at once and the private scene
        // element list has to be filled before the first step.
        var pool = new SceneObject("Pool").AddComponent<InteractablePooling>();
        var room = new SceneObject("Room");
        var first = Template<Pickup>("A");
        first.SetParent(room);
        first.SetActive(true);
        var second = Template<Pickup>("B");
        var element = new ScenePooledElement("PickableSkill", [first, second]);
        typeof(InteractablePooling).GetField("_sceneObjects", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(pool, new[] { element });
        _host.Step();

        pool.AddElementsToPool();
        // Registering leaves the object active and in its room; it is taken over when it is handed
        // out.
        Assert.True(first.ActiveSelf);
        Assert.Same(room, first.Parent);

        var id = new SkillID { Id = 7 };
        // Passes the second element as the template yet gets the first one back: a queued object
        // wins over copying the template, in the order listed.
        var taken = pool.SpawnSkillFromPool("PickableSkill", second, id, 4, true, null)!;
        var card = taken.GetComponent<Pickup>()!;
        Assert.Same(first, taken);
        Assert.Equal((id, 4, true), (card.SkillId, card.Tier, card.StartDisabled));
        Assert.Same(second, pool.SpawnSkillFromPool("PickableSkill", second, id, 1, false, null));
    }

    private sealed class CountingTriggers : SkillTriggers
    {
        public int Returned;

        public override void OnObjectReturned()
        {
            Returned++;
            // The base call keeps the normal return behaviour of a skill object, so counting
            // doesn't alter what is tested.
            base.OnObjectReturned();
        }
    }

    [Fact]
    public void SkillObjects_AreNumberedPerScene_ReportIsNew_AndTakeTheCastValues()
    {
        using var cap = new LogCapture();
        var pool = Pool<SkillPooling>();
        var template = Template<CountingTriggers>("Bolt");
        var key = PoolingHelper.GetPooledKey("Fireball", "Bolt");
        // A pooled key is the skill key, an underscore and the object name; with one argument it
        // is that name unchanged.
        Assert.Equal("Fireball_Bolt", key);
        Assert.Equal("Bolt", PoolingHelper.GetPooledKey("Bolt"));

        var a = pool.SpawnFromPool(key, template, new Vector3(1, 1, 0), 3, 2, null, out var firstNew, null)!;
        var b = pool.SpawnFromPool(key, template, Vector3.Zero, 3, 2, null, out _, null)!;
        var ta = a.GetComponent<CountingTriggers>()!;
        Assert.True(firstNew);
        // Instance numbers start at 0 and go up by one for each copy created, so the second copy
        // gets 1.
        Assert.Equal((0, 1), (ta.TriggerInstanceId, b.GetComponent<SkillTriggers>()!.TriggerInstanceId));
        Assert.Equal((3, 2, key), (ta.Tier, ta.UpgradeTier, ta.Key));

        // Given back twice, it waits in the queue once and is handed to one owner only.
        pool.ReturnSkillToPool(ta);
        pool.ReturnSkillToPool(ta);
        Assert.Single(pool.SkillPool![key]);
        Assert.Equal(1, ta.Returned);
        Assert.Contains(cap.Lines, l => l.Contains("second return is ignored"));
        // Reuse reports false for new and overwrites the old cast values: the tier goes from 3 to
        // 1.
        Assert.Same(a, pool.SpawnFromPool(key, template, Vector3.Zero, 1, 0, null, out var againNew, null));
        Assert.False(againNew);
        Assert.Equal(1, ta.Tier);
        // The double return left one queue entry, which the spawn above used up, so this one must
        // create a copy.
        Assert.NotSame(a, pool.SpawnFromPool(key, template, Vector3.Zero, 1, 0, null, out var thirdNew, null));
        Assert.True(thirdNew);
    }

    [Fact]
    public void AnObjectWithAnEmptyKey_IsOnlySwitchedOffOnReturn()
    {
        var pool = Pool<SkillPooling>();
        var obj = Template<SkillTriggers>("Free").GetComponent<SkillTriggers>()!;
        obj.SceneObject.SetActive(true);
        var effect = Template<CountingObject>("Puff").GetComponent<CountingObject>()!;
        effect.SceneObject.SetActive(true);

        // Neither object came out of a pool, so neither was given a key. The return switches them
        // off, and the effect's hook still runs, but no queue is created in either dictionary.
        pool.ReturnSkillToPool(obj);
        pool.ReturnToPool(effect);

        Assert.False(obj.SceneObject.ActiveSelf || effect.SceneObject.ActiveSelf);
        Assert.Equal(1, effect.Returned);
        Assert.Empty(pool.SkillPool!);
        Assert.Empty(pool.Pool!);
    }

    [Fact]
    public void ANestedSpawner_PreCreatesItsChildUnderTheChildKey()
    {
        var pool = Pool<SkillPooling>();
        var child = Template<SkillTriggers>("Shard");
        var parent = Template<SkillTriggers>("Nova");
        var spawner = parent.AddComponent<NewSkillEvent>();
        spawner.UsePooling = true;
        spawner.EventTrigger = child.GetComponent<SkillTriggers>();
        // The child's key is built from this base key and the child's name, giving Frost_Shard.
        parent.GetComponent<SkillTriggers>()!.BaseSkillKey = "Frost";

        var copy = (SkillTriggers)pool.AddSkillToPool("Frost_Nova", parent, null)!;

        Assert.Equal(["Frost_Nova", "Frost_Shard"], pool.SkillPool!.Keys.Order());
        var pooledChild = Assert.Single(pool.SkillPool["Frost_Shard"]);
        // The copied event points at the pooled child, not at the template's child, so firing it
        // uses an instance the pool owns.
        Assert.Same(pooledChild, copy.GetComponent<NewSkillEvent>()!.EventTrigger);
        // The parent is numbered before its child, hence 0 and 1.
        Assert.Equal((0, 1), (copy.TriggerInstanceId, pooledChild.TriggerInstanceId));
    }

    [Fact]
    public void AnEffectWhoseParticlesStop_GoesBackToThePlainPool()
    {
        var pool = Pool<SkillPooling>();
        var template = new SceneObject("Burst");
        var particles = template.AddComponent<ParticleSystem>();
        // A looping system would never stop, and the stop is what triggers the return. The test
        // itself never calls ReturnToPool.
        particles.Looping = false;
        particles.Duration = 0.05f;
        particles.Lifetime = 0.05f;
        template.AddComponent<CountingObject>();
        template.SetActive(false);

        var obj = pool.SpawnFromPool("Burst", template, null)!;
        _host.Step(30);

        Assert.Same(obj.GetComponent<CountingObject>(), Assert.Single(pool.Pool!["Burst"]));
        Assert.False(obj.ActiveSelf);
    }

    private sealed class Grunt : EnemyController;

    [Fact]
    public void ClearAllEnemies_DestroysTheQueued_LeavesTheLiving_AndLaterReturnsAreIgnored()
    {
        using var cap = new LogCapture();
        var pool = Pool<EnemyPooling>();
        var id = new EnemyID();
        var template = Template<Grunt>("Grunt");
        template.GetComponent<Grunt>()!.EnemyId = id;
        pool.EnemyPrefabs = new() { [id] = template.GetComponent<Grunt>()! };
        var quiet = Template<Grunt>("Statue");
        // Opting out keeps this enemy out of the pre-created set, which is why Grunt is the sole
        // key below.
        quiet.GetComponent<Grunt>()!.UsePooling = false;
        var quietId = new EnemyID();
        quietId.SetProperties(1, "Statue", EnemyCategory.Basic);
        pool.EnemyPrefabs[quietId] = quiet.GetComponent<Grunt>()!;

        pool.AddEnemiesToPool();
        Assert.Equal(["Grunt"], pool.Pool!.Keys);
        Assert.Equal(3, pool.Pool["Grunt"].Count);
        // Takes one of the three out, leaving two queued for the clear to destroy.
        var living = pool.SpawnFromPool("Grunt", template, null)!;

        pool.ClearAllEnemies();
        _host.Step();
        pool.ReturnToPool(living.GetComponent<Grunt>());

        // Clearing drops the whole dictionary, so a late return has no queue to join: it is
        // logged, and the enemy stays active as the one child left in the container.
        Assert.Null(pool.Pool);
        Assert.Equal(1, _container.ChildCount);
        Assert.True(living.ActiveSelf);
        Assert.Contains(cap.Lines, l => l.Contains("[EnemyPooling]: The pool was cleared at the level's end"));
    }

    [Fact]
    public void APoolReadsAsAbsentOnceItsSceneIsUnloaded()
    {
        var pool = Pool<HUDPooling>();
        Assert.Same(pool, HUDPooling.Instance);
        Component.Destroy(pool.SceneObject);
        // Destruction takes effect with the step; after it the static Instance must read as null
        // and not hand out the destroyed pool.
        _host.Step();
        Assert.Null(HUDPooling.Instance);
    }
}
