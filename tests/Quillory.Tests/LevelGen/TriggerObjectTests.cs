/*
 * Covers InstantiateTriggerObject, which puts a key or a blueprint into a room as the way to start
 * its encounter. The constructor builds a room with a spawn point and an ordinary start trigger,
 * and each test varies one condition before calling the method. A spawn returns the placed
 * interactable and switches the start trigger off. A refusal returns null, and the tests that look
 * at the start trigger then find it still on, so the room can be started either way.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Progression;

namespace Quillory.Tests.LevelGen;

/// <summary>A room node's custom start trigger: where it stands, what it replaces, and when it is not spawned at all.</summary>
public sealed class TriggerObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TemplateEncountersSingle _encounter;
    private readonly SceneObject _startBox;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own room and may
    /// change it freely.
    /// </summary>
    public TriggerObjectTests()
    {
        var room = new SceneObject("Room");
        room.Transform.Position = new Vector3(10f, 4f, 0f);
        _encounter = room.AddComponent<TemplateEncountersSingle>();
        _encounter.HasCustomTrigger = true;
        var spawn = new SceneObject("Trigger Spawn");
        spawn.SetParent(room, keepWorldPosition: false);
        // The offset is local to the room: (10, 4) plus (2, 1) puts the spawn point at (12, 5) in
        // the world.
        spawn.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        _encounter.CustomTriggerSpawn = spawn.Transform;
        _startBox = new SceneObject("Start Trigger");
        _startBox.SetParent(room, keepWorldPosition: false);
        var box = _startBox.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        _encounter.EncounterTriggers = [box];
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the key along with the variable so that a test can list the same id, 7, among the
    /// keys of the run.
    /// </summary>
    private static (GenericInteractableVariable Variable, BranchKey Key) KeyTrigger()
    {
        var key = new BranchKey { Id = 7 };
        var template = new SceneObject("Iron Key");
        template.AddComponent<Key>().BranchKey = key;
        return (new GenericInteractableVariable { TriggerObject = template }, key);
    }

    [Fact]
    public void The_object_stands_on_the_spawn_point_replaces_the_start_triggers_and_starts_the_encounter_when_used()
    {
        var (variable, _) = KeyTrigger();

        var spawned = variable.InstantiateTriggerObject(Vector2.Zero, _encounter);

        Assert.IsType<Key>(spawned);
        Assert.Same(_encounter.SceneObject, spawned.SceneObject.Parent);
        // The position passed in was zero, so (12, 5) can come just from the spawn point.
        Assert.Equal(new Vector3(12f, 5f, 0f), spawned.SceneObject.Transform.Position);
        Assert.False(_startBox.ActiveSelf);
        Assert.False(_encounter.IsEncounterStarted);
        // Invoking the button event stands for the hero using the object; placing it alone must
        // not start the encounter.
        spawned.OnButtonDown!.Invoke();
        Assert.True(_encounter.IsEncounterStarted);
    }

    [Fact]
    public void Without_a_spawn_point_nothing_is_placed_and_the_start_triggers_stay()
    {
        var (variable, _) = KeyTrigger();
        _encounter.CustomTriggerSpawn = null;

        Assert.Null(variable.InstantiateTriggerObject(Vector2.Zero, _encounter));
        _host.Step();

        Assert.True(_startBox.ActiveSelf);
        // The prefix match also catches a spawned object whose name continues after "Iron Key".
        Assert.DoesNotContain(_encounter.SceneObject.Children, c => c.Name.StartsWith("Iron Key", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_key_the_run_has_found_is_not_spawned_again(bool found, bool spawns)
    {
        var (variable, key) = KeyTrigger();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        // The run's entry for the key is a different BranchKey object with the same id, so the
        // match has to go by id. Key 3 is found in both cases and must not stop key 7 from
        // spawning.
        game.Keys = [new BranchKey { Id = 3, WasFound = true }, new BranchKey { Id = key.Id, WasFound = found }];

        var spawned = variable.InstantiateTriggerObject(Vector2.Zero, _encounter);

        Assert.Equal(spawns, spawned is not null);
        Assert.Equal(!spawns, _startBox.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_blueprint_spawns_once_until_discovered_and_only_on_an_object_that_can_carry_it(bool discovered, bool hasPickable, bool spawns)
    {
        var blueprint = new Blueprint { WasDiscovered = discovered };
        var template = new SceneObject("Blueprint");
        // Without a BlueprintPickable the template gets a Key instead. It is then still an
        // interactable, but has nothing to hold the blueprint, and the call returns null.
        if (hasPickable)
            template.AddComponent<BlueprintPickable>();
        else
            template.AddComponent<Key>();
        var variable = new BlueprintInteractableTrigger { TriggerObject = template, Blueprint = blueprint };

        var spawned = variable.InstantiateTriggerObject(Vector2.Zero, _encounter);

        Assert.Equal(spawns, spawned is not null);
        // The spawned pickable must hold the very blueprint of the variable, since discovering it
        // has to mark that object.
        if (spawned is BlueprintPickable pickable)
            Assert.Same(blueprint, pickable.Blueprint);
    }
}
