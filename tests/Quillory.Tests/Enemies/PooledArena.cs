/*
 * Assembles the world that pooled, authored enemies need: the hero's host first, then the tier
 * table, both pools and a scanned grid, with one step at the end to start them.
 */
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;

namespace Quillory.Tests.Enemies;

/// <summary>A headless arena for authored enemies: the hero, the tier table, the enemy and skill pools and a scanned grid.</summary>
internal sealed class PooledArena : IDisposable
{
    public PooledArena()
    {
        Hero = new HeroFixture();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        Pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        _ = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        var graph = Pathfinding.AddGridGraph("Arena");
        graph.SetDimensions(60, 60, 0.5f);
        graph.Collision.Mask = 1 << GameLayers.Obstacle;
        Pathfinding.Scan();
        Hero.Host.Step();
    }

    public HeroFixture Hero { get; }

    public EnemyPooling Pool { get; }

    public void Dispose()
    {
        // The graphs are static, so they are removed here before the hero's world goes.
        Pathfinding.RemoveAllGraphs();
        Hero.Dispose();
    }
}
