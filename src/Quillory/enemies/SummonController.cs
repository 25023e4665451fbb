using Quillory.Content;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>
/// Remembers a summoner's summons and kills them all when it dies (or when a boss's outro begins).
/// Each summon is remembered with the summoner's life it was summoned in, so a stale list from an
/// earlier life never kills a recycled enemy.
/// </summary>
public sealed class SummonController : Component
{
    private const float DestroyDelay = 0.5f;

    private readonly List<Summon> _summonedEnemies = [];
    private EnemyController? _enemy;
    private Action? _kill;

    private readonly record struct Summon(Transform Transform, EnemyGroup? Group, int SummonerLife);

    /// <summary>The summons remembered in this life.</summary>
    public int Count => _summonedEnemies.Count;

    protected override void Awake()
    {
        _enemy = GetComponent<EnemyController>();
        _kill = KillAllSummons;
    }

    public void AddEnemy(Transform summon, EnemyGroup? group)
    {
        var life = _enemy?.PoolLife ?? 0;
        // Entries of an earlier life are stale.
        _summonedEnemies.RemoveAll(s => s.SummonerLife != life);
        _summonedEnemies.Add(new Summon(summon, group, life));
        if (summon.SceneObject.GetComponent<EnemyController>() is { } enemy)
            enemy.Summoner = Transform;
        // The death clears the callbacks, so every life subscribes again with its first summon.
        if (_enemy is not null && _kill is not null && !_enemy.OnEnemyDeath.Contains(_kill))
            _enemy.OnEnemyDeath.Add(_kill);
    }

    public void KillAllSummons()
    {
        var life = _enemy?.PoolLife ?? 0;
        foreach (var (summon, group, summonerLife) in _summonedEnemies)
        {
            if (summonerLife != life || summon.SceneObject.IsDestroyed)
                continue;
            if (summon.SceneObject.GetComponent<EnemyController>() is { } enemy)
            {
                // A summon recycled by the pool since belongs to someone else now.
                if (!ReferenceEquals(enemy.Summoner, Transform))
                    continue;
                enemy.Anim?.SetBool(EnemyController.IsDeadParameter, true);
                foreach (var summoning in enemy.SceneObject.GetComponentsInChildren<ICanSummon>(includeInactive: true))
                    summoning.CantSummon = true;
                enemy.EnemyHealth?.TakeDamage(enemy.EnemyHealth.CurrentHP * 2f, false, false, null, false, false);
                // It is destroyed whether or not the hit killed it, so its group must not wait for its death.
                (enemy.Group ?? group)?.OnEnemyDefeated(enemy);
            }
            Destroy(summon.SceneObject, DestroyDelay);
        }
        _summonedEnemies.Clear();
    }

    /// <summary>The pool return: the next life starts with no summons.</summary>
    public void ClearSummons() => _summonedEnemies.Clear();
}
