using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Services;
using Quillory.UI.Hud;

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

    /// <summary>The source of the maximum hit points and of the tier; without it the tier table's enemy column is used.</summary>
    public CustomHp? BossHp;

    /// <summary>The death plays the outro cinematic; the rewards come when the boss encounter ends.</summary>
    public bool CanTriggerCinematic = true;

    public bool CanChangePhase = true;

    /// <summary>The boss's animator as its intro cinematic reaches it: a boss's controller has its intro's start.</summary>
    [AnimatorParameters(AnimatorParameterType.Trigger, CinematicManager.IntroStartTrigger)]
    public Animator? IntroAnim => Anim;

    public bool EnableNextDifficulty;

    public bool StayOnScreenAfterDeath;

    /// <summary>The boss health bar; told the boss at creation.</summary>
    public HUDBoss? HUDBoss;

    /// <summary>The boss's dialogue, started by the cinematic service.</summary>
    public DialogueNPC? DialogueNpc;

    public WiredEvent? OnBossDefeated { get; set; }

    /// <summary>The hook component on the boss's art; told its boss at creation.</summary>
    public AnimationUtility? AnimationUtility;

    /// <summary>The state the cinematic service starts the boss in when it asks for a custom start.</summary>
    public AIState? CustomBossStartState;

    /// <summary>The narration the hero's death to this boss plays.</summary>
    [AudioEvent(Narration = true)]
    public string NarrationKeyDeathBoss = string.Empty;

    [NotAuthored] public int BossPhase;

    private Action? _unlockNextDifficulty;
    private bool _started;
    // Set for a spent life: its death unlocks nothing, even when it is armed only after being spent.
    private bool _unlocksNothing;
    private string _materialTweenName = string.Empty;

    /// <summary>The hit points the boss bar shows.</summary>
    public float CurrentHP => EnemyHealth?.CurrentHP ?? 0f;

    public float MaxHP => EnemyHealth?.MaxHP ?? 0f;

    /// <summary>The text key of the boss's name, for the boss bar.</summary>
    public string NameKey => EnemyId?.NameKey ?? string.Empty;

    protected override void Awake()
    {
        base.Awake();
        if (HUDBoss is not null)
            HUDBoss.BossTr = Transform;
        if (AnimationUtility is not null)
            AnimationUtility.BossController = this;
        EnableArtFlip = false;
    }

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
        if ((LevelManager.Instance?.Player ?? Player)?.PlayerHealth is { } heroHealth)
            heroHealth.NarrationKeyDeathBoss = NarrationKeyDeathBoss;
        if (!EnableNextDifficulty || _unlocksNothing)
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
        _unlocksNothing = false;
    }

    /// <summary>
    /// Hit points from the boss's own asset, which also gives the tier. A boss summoned by another
    /// shows the same fraction of its bar as its summoner: the maximum grows, the current stays.
    /// </summary>
    public override void SetMaxHp()
    {
        if (BossHp is null)
        {
            base.SetMaxHp();
            return;
        }
        var hp = BossHp.GetMaxHp(out var tier);
        EnemyTier = tier;
        if (EnemyHealth is not { } health)
            return;
        health.SetCurrentHp(hp);
        if (Summoner?.SceneObject.GetComponent<EnemyHealth>() is { CurrentHP: > 0f } summoner)
        {
            health.MaxHP = hp * (summoner.MaxHP / summoner.CurrentHP);
            health.UpdateHealthBarHUD();
        }
    }

    /// <summary>One death tween on the boss's art; every tween goes under the name the first one made.</summary>
    public void PlayMaterialShader(ShaderSettingTween? tween)
    {
        if (tween is null)
            return;
        if (_materialTweenName.Length == 0)
            _materialTweenName = $"{SceneObject.Name}_{tween.PropertyName}";
        tween.ApplyTween(Skeleton, Skeleton?.Properties, _materialTweenName);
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
        _unlocksNothing = true;
        if (_unlockNextDifficulty is not null)
            OnEnemyDeath.Remove(_unlockNextDifficulty);
    }
}
