using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Enemies;

/// <summary>
/// A boss: an enemy with phases, a permanent cap on the damage of one hit, an optional unlock of the
/// next difficulty at its death, and a death that may wait for its outro. A boss taken from the pool
/// again starts at phase 0 with its cap and unlock armed afresh.
/// </summary>
public class BossController : EnemyController
{
    /// <summary>Percent of the maximum hit points that no single hit can take away.</summary>
    public float DamageCapPercentage = 1f;

    /// <summary>The death plays the outro cinematic; the rewards come when the boss encounter ends.</summary>
    public bool CanTriggerCinematic = true;

    public bool CanChangePhase = true;

    public bool EnableNextDifficulty;

    public bool StayOnScreenAfterDeath;

    public WiredEvent? OnBossDefeated { get; set; }

    [NotAuthored] public int BossPhase;

    private Action? _unlockNextDifficulty;
    private bool _started;

    protected override void Start()
    {
        base.Start();
        ArmBoss();
        _started = true;
    }

    public override void OnObjectSpawned()
    {
        base.OnObjectSpawned();
        // The first frame arms the first life; a spawn from the pool arms each later one.
        if (_started)
            ArmBoss();
    }

    /// <summary>The cap applied without end and the unlock subscribed once per life.</summary>
    private void ArmBoss()
    {
        StatusController?.Buffs.DamageCap?.ApplyStatus(0f, DamageCapPercentage);
        if (!EnableNextDifficulty)
            return;
        _unlockNextDifficulty ??= UnlockNextDifficulty;
        if (!OnEnemyDeath.Contains(_unlockNextDifficulty))
            OnEnemyDeath.Add(_unlockNextDifficulty);
    }

    private static void UnlockNextDifficulty() => DifficultyManager.Instance?.UnlockNextDifficulty();

    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        BossPhase = 0;
    }

    /// <summary>Stops the boss where it stands.</summary>
    public void StopMovement()
    {
        if (AI is not null)
            AI.Enabled = false;
        if (Rb2D is not null)
            Rb2D.Velocity = System.Numerics.Vector2.Zero;
        Target = null;
    }

    /// <summary>The end of the fight, after the outro: the group hears of it, then the rewards, then the boss goes.</summary>
    public void EndEncounter()
    {
        Group?.OnEnemyDefeated(this);
        OnBossDefeated?.Invoke();
        Death();
        if (CinematicManager.Existing is { } cinematics)
            cinematics.HasBossEncounterBegun = false;
        if (!StayOnScreenAfterDeath)
            Destroy(SceneObject);
    }

    /// <summary>This life's death no longer unlocks the next difficulty.</summary>
    public void RemoveNextDifficultyUnlock()
    {
        if (_unlockNextDifficulty is not null)
            OnEnemyDeath.Remove(_unlockNextDifficulty);
    }
}
