using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.Encounters;

/// <summary>A generated level in the authored gameplay scene: its combat rooms hold chosen encounters, and walking into one starts the fight.</summary>
public sealed class GameplayEncounterTests
{
    [Fact]
    public void Walking_into_a_combat_room_spawns_its_first_wave_a_second_later_from_the_level_enemy_kinds()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        GameTypes.Register();
        RenderSystem.Install();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(host.StepUntil(() => load.IsDone));
        Assert.True(host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false }, 20_000));
        var generator = LevelGeneratorBase.Instance!;
        var level = GameManager.Instance!.CurrentLevel!;
        var pool = EnemyPooling.Instance!;
        var kinds = level.CurrentSpawnGroups!.SelectMany(g => g.EnemyIds).Distinct().Order().ToList();
        Assert.Equal(kinds, pool.EnemyPrefabs!.Keys.Select(k => k.Id).Order());

        var rooms = generator.AddedTemplates.Select(t => t.GetComponent<TemplateEncountersSingle>()).OfType<TemplateEncountersSingle>().ToList();
        Assert.NotEmpty(rooms);
        Assert.All(rooms, r => Assert.All(r.GetAllEnemySpawns, p => Assert.NotNull(p.SelectedEnemy)));
        var room = rooms.First(r => !r.HasCustomTrigger && r.EncounterTriggers.Count > 0);
        var encounter = room.SelectedEncounter!;
        Assert.False(encounter.HasBegun);

        var hero = LevelManager.Instance!.Player!;
        // The level's begin phase puts the hero on the entrance; walk in after it.
        host.Step(200);
        // On the first level the floors beyond the entrance come alive with the starting card; stand in for it.
        LevelManager.Instance.ReactivateAllGroundTriggers();
        host.Step();
        // The middle of a room may be a pillar: the hero is set down there without its ground check.
        var at = room.EncounterTriggers[0].Transform.Position2D;
        hero.CanGroundCheck = false;
        hero.Transform.Position = new Vector3(at, 0f);
        if (hero.PhysicsBody is { } body)
            body.Position = at;
        var box = room.EncounterTriggers[0];
        host.Step(5);
        Assert.True(room.IsEncounterStarted, $"hero {hero.SceneObject.ActiveInHierarchy} {hero.BodyCollider?.Enabled} {hero.BodyCollider?.SceneObject.Layer} {hero.Transform.Position2D} body {hero.PhysicsBody?.Position} {hero.PhysicsBody?.BodyType}; box {box.SceneObject.ActiveInHierarchy} {box.Enabled} {box.Size} {box.Transform.Position2D} {box.IsTrigger}");
        host.Step(45);
        Assert.Empty(encounter.CurrentGroupEnemies);
        Assert.True(host.StepUntil(() => encounter.CurrentGroupEnemies.Count > 0, 10));
        Assert.All(encounter.CurrentGroupEnemies, e => Assert.Contains(e, LevelManager.Instance.Enemies));
        Assert.All(encounter.CurrentGroupEnemies, e => Assert.Contains(e.ResourcesId!.Id, kinds));
    }
}
