/*
 * Turns trigger contacts, cast starts, kills and timers into health for the hero or for enemies.
 * The events share one set of helpers, which find the caster, work out the hero's hit points,
 * apply the enemy percentage and word content problems. Two events heal directly from a trigger
 * callback; the other two count frame time and heal when an interval has passed, one over a list
 * of enemies inside, the other by opening a stay window that calls its Heal overloads. Limited
 * events keep a used-up flag that OnEventEnded clears, so it must run between two uses of an
 * object.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>Heal arithmetic shared by the heal events: hero heals in hit points, enemy heals in percent of the maximum.</summary>
internal static class Heals
{
    private const string Source = "SkillEvent";

    /// <summary>value / divider for a hero heal, or 0 with a warning when the divider can't divide (an endless or NaN heal otherwise).</summary>
    public static float HeroAmount(SkillSettingsFloat? amount, SkillSettingsInt? divider, Component where)
    {
        // A missing amount counts as 0 and a missing divider as 1, so neither triggers the
        // warning. The division is in floats: 30 with a divider of 4 gives 7.5.
        var value = amount?.Value ?? 0f;
        var by = divider?.Value ?? 1;
        if (by > 0 && float.IsFinite(value))
            return value / by;
        Log.Warning(Source, Log.Format("{0} on {1} has a heal divider of {2} and heals nothing !", where.GetType().Name, where.SceneObject.Name, by));
        return 0f;
    }

    /// <summary>
    /// Describes the first bad setting, or returns null when there is none. Absent settings are not
    /// reported, only present ones with unusable values.
    /// </summary>
    public static string? Problem(SkillSettingsInt? divider, SkillSettingsFrequency? frequency)
    {
        if (divider is { Value: <= 0 })
            return $"a heal divider of {divider.Value}";
        // The negated comparison also catches NaN, which a plain test for 0 or less would let
        // through.
        if (frequency is not null && !(frequency.Frequency > 0f))
            return $"a heal frequency of {frequency.Frequency}s";
        return null;
    }

    /// <summary>
    /// Null when there is no caster, when its body is no longer alive, or when the body carries no
    /// PlayerBase. The events use this to tell a hero's cast from an enemy's.
    /// </summary>
    public static PlayerBase? CasterHero(SkillTriggers? t) =>
        t?.CasterRb2D is { } body && body.IsAlive() ? body.GetComponent<PlayerBase>() : null;

    public static EnemyController? CasterEnemy(SkillTriggers? t) =>
        t?.CasterRb2D is { } body && body.IsAlive() ? body.GetComponent<EnemyController>() : null;

    /// <summary>The enemy percentage heal, halved for the skill's own caster.</summary>
    public static void HealEnemy(EnemyController enemy, float percentage, SkillTriggers? t)
    {
        if (!enemy.IsAlive() || enemy.IsDead || enemy.EnemyHealth is not { } health)
            return;
        // The caster is recognised by reference: a heal of 10 gives an ally 10 and the caster 5.
        health.Heal(ReferenceEquals(enemy, t?.enemyController) ? percentage * 0.5f : percentage);
    }
}

/// <summary>
/// Heals the hero once per trigger: at cast start, on a kill or on a touch. It can heal once per use,
/// block the parent's later heals, and start the card's upgrade cooldown.
/// </summary>
public sealed class SkillEventHeal : SkillEvent, ISkillEventContentCheck
{
    public SkillSettingsFloat? HealAmountSettings;
    public SkillSettingsInt? HealDivider;
    public bool ActivatesUpgradeCooldown;
    public bool LimitedHeal;
    public bool BlockParentTriggerHeal;

    [NotAuthored] public bool _limitedHeal;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            // Heal names several overloads; each Add takes the one whose parameters fit that
            // trigger. A null id matches no case and is passed over.
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Heal); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(Heal); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(Heal); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(Heal); break;
            }
        }
    }

    private float Amount => Heals.HeroAmount(HealAmountSettings, HealDivider, this);

    /// <summary>The once-per-use rule: false when the one heal is used up.</summary>
    private bool Once()
    {
        if (!LimitedHeal)
            return true;
        if (_limitedHeal)
            return false;
        // Asking spends the heal, so a true answer should be followed by the heal itself.
        _limitedHeal = true;
        return true;
    }

    private bool ParentBlocked => SkillTriggers?.ParentTrigger is { HealBlocked: true };

    public void Heal()
    {
        // Once stands last because it spends the use: a call stopped by the cooldown or by a
        // missing hero leaves the heal available.
        if (IsUpgradeCooldown || Heals.CasterHero(SkillTriggers) is not { } hero || !Once())
            return;
        hero.PlayerHealth?.RecoverHealth(Amount, false);
    }

    public void Heal(EnemyController enemy)
    {
        var t = SkillTriggers;
        // Drops this event's own cooldown flag when the card is not cooling down; otherwise a flag
        // still set would stop the heal at the next check.
        if (ActivatesUpgradeCooldown && t?.skillBase is SkillPlayer { OnUpgradeCooldown: false })
            IsUpgradeCooldown = false;
        if (t?.skillBase is SkillComboBase { OnUpgradeCooldown: true } || IsUpgradeCooldown || ParentBlocked)
            return;
        // A hero card counts even when its caster body is gone, which is why the hero is taken
        // from the level manager below and not from the caster.
        if (Heals.CasterHero(t) is not null || t?.skillBase is SkillPlayer)
        {
            if (!Once())
                return;
            // Set only after Once has agreed, so a refused heal blocks nothing. Later enemy and
            // player touches under the same parent, this event's included, stop at ParentBlocked.
            if (BlockParentTriggerHeal && t?.ParentTrigger is { } parent)
                parent.HealBlocked = true;
            LevelManager.Instance?.Player?.PlayerHealth?.RecoverHealth(Amount, true);
            // Starts the cooldown only for the listed card kinds and only when none is running, so
            // a further heal does not restart it.
            if (ActivatesUpgradeCooldown && t?.skillBase is SkillPlayer { OnUpgradeCooldown: false } card and (SkillSimple or SkillComboBase or SkillActivation or SkillActivationTarget or SkillHold))
                card.StartUpgradeCooldown();
            return;
        }
        if (Heals.CasterEnemy(t) is not { } caster || !Once())
            return;
        // An enemy caster without UseEnemyTier passes the heal to the Player it holds; one with it
        // gives no health here.
        if (!caster.UseEnemyTier)
            caster.Player?.PlayerHealth?.RecoverHealth(Amount, true);
    }

    public void Heal(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown || ParentBlocked || !Once())
            return;
        if (Heals.CasterHero(SkillTriggers) is not null)
            player.PlayerHealth?.RecoverHealth(Amount, true);
    }

    public override void OnEventEnded()
    {
        // Makes the next use of the same object start with its limited heal unspent and no
        // cooldown flag.
        _limitedHeal = false;
        IsUpgradeCooldown = false;
    }

    public string? ContentProblem() => Heals.Problem(HealDivider, null);
}

/// <summary>Heals a touched enemy by a percentage of its maximum, for enemy skills that mend their allies.</summary>
public sealed class SkillEventHealHit : SkillEvent
{
    public SkillSettingsFloat? HealAmountSettings;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(Heal); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(Heal); break;
            }
        }
    }

    public void Heal(EnemyController enemy)
    {
        // Enemies without UseEnemyTier are left alone. A missing amount heals 0 percent.
        if (enemy.UseEnemyTier)
            Heals.HealEnemy(enemy, HealAmountSettings?.Value ?? 0f, SkillTriggers);
    }

    public void Heal(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Heals every enemy inside its area at a fixed interval, marking them with the heal buff while they are inside.</summary>
public sealed class SkillEventHealHitOT : SkillEvent, ISkillEventContentCheck
{
    public SkillSettingsFloat? HealAmountSettings;
    public SkillSettingsFrequency? HealFrequency;

    /// <summary>
    /// Holds each enemy once, from enter to exit or until Update prunes it.
    /// </summary>
    [NotAuthored] public List<EnemyController> enemiesInsideArea = [];
    [NotAuthored] public float _timer;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        // These are registered whatever TriggersIds lists, since the area needs both enter and
        // exit to keep its list right.
        t.OnTriggerEnterEnemy.Add(OnEnemyEnter);
        t.OnTriggerExitEnemy.Add(OnEnemyExit);
        t.OnCasterDeath.Add(RemoveBuffFromEnemies);
    }

    public void OnEnemyEnter(EnemyController enemy)
    {
        // A second enter for a listed enemy is ignored; a duplicate entry would heal it twice per
        // tick and survive its first exit.
        if (enemiesInsideArea.Contains(enemy))
            return;
        // The marker is ended by OnEnemyExit or RemoveBuffFromEnemies, not by a duration chosen
        // here.
        enemy.StatusController?.Buffs.Heal?.ApplyStatus(0f);
        enemiesInsideArea.Add(enemy);
    }

    public void OnEnemyExit(EnemyController enemy)
    {
        if (!enemiesInsideArea.Remove(enemy))
            return;
        enemy.StatusController?.Buffs.Heal?.EndStatus();
    }

    public void RemoveBuffFromEnemies()
    {
        foreach (var enemy in enemiesInsideArea)
        {
            if (enemy.IsAlive())
                enemy.StatusController?.Buffs.Heal?.EndStatus();
        }
    }

    protected override void Update()
    {
        // Enemies that died or went back to their pool send no exit; their marker went with their reset.
        for (var i = enemiesInsideArea.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the remaining indexes valid after RemoveAt. The pruning
            // precedes the frequency check, so it also happens when no heal interval is set.
            var enemy = enemiesInsideArea[i];
            if (!enemy.IsAlive() || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                enemiesInsideArea.RemoveAt(i);
        }
        if (HealFrequency is not { Frequency: > 0f } frequency)
            return;
        _timer += Clock.DeltaTime;
        if (_timer < frequency.Frequency)
            return;
        // The excess is dropped, not carried over: at an interval of 0.5s and frames of 0.2s the
        // heal comes at 0.6s and counting restarts from 0. A long frame therefore gives one heal
        // at most.
        _timer = 0f;
        foreach (var enemy in enemiesInsideArea)
            Heals.HealEnemy(enemy, HealAmountSettings?.Value ?? 0f, SkillTriggers);
    }

    public string? ContentProblem() => Heals.Problem(null, HealFrequency);
}

/// <summary>Heals at a fixed interval through the stay contacts, for one physics step per tick.</summary>
public sealed class SkillEventHealOT : SkillEvent, ISkillEventContentCheck
{
    public SkillSettingsFloat? HealAmountSettings;
    public SkillSettingsInt? HealDivider;
    public SkillSettingsFrequency? HealFrequency;
    public bool LimitedHeal;

    [NotAuthored] public bool _limitedHeal;
    [NotAuthored] public float _timer;

    private StayWindow? _window;

    protected override void Awake()
    {
        var enemyStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayEnemy);
        var playerStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayPlayer);
        // A stay type that TriggersIds does not list gets a null handler, so its contacts do not
        // heal.
        _window = new StayWindow(enemyStay ? Heal : null, playerStay ? Heal : null);
        base.Awake();
    }

    private float Amount => Heals.HeroAmount(HealAmountSettings, HealDivider, this);

    private bool Once()
    {
        if (!LimitedHeal)
            return true;
        if (_limitedHeal)
            return false;
        _limitedHeal = true;
        return true;
    }

    protected override void Update()
    {
        if (HealFrequency is not { Frequency: > 0f } frequency || SkillTriggers is not { } t)
            return;
        _timer += Clock.DeltaTime;
        if (_timer < frequency.Frequency)
            return;
        _timer = 0f;
        // No heal happens here; the window leads the stay contacts to the Heal overloads, which
        // decide who receives it.
        _window?.Open(this, t);
    }

    /// <summary>For scene-wired events: the caster hero's heal, outside the once-only rule.</summary>
    public void Heal()
    {
        if (!IsUpgradeCooldown && Heals.CasterHero(SkillTriggers) is { } hero)
            hero.PlayerHealth?.RecoverHealth(Amount, true);
    }

    public void Heal(EnemyController enemy)
    {
        if (IsUpgradeCooldown)
            return;
        if (Heals.CasterHero(SkillTriggers) is { } hero)
        {
            if (Once())
                hero.PlayerHealth?.RecoverHealth(Amount, true);
            // A hero's cast ends here even when its limited heal is spent, so it never reaches the
            // enemy caster's branch.
            return;
        }
        // Once is asked only after an enemy caster is found, so a contact without a living caster
        // does not spend the limited heal.
        if (Heals.CasterEnemy(SkillTriggers) is { } caster && Once() && !caster.UseEnemyTier)
            caster.Player?.PlayerHealth?.RecoverHealth(Amount, true);
    }

    public void Heal(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown || !Once())
            return;
        // The caster is healed, not the touched player. A hero receives the divided amount in hit
        // points; an enemy receives the undivided amount straight on its health, without the
        // halving in HealEnemy.
        if (Heals.CasterHero(SkillTriggers) is { } hero)
            hero.PlayerHealth?.RecoverHealth(Amount, true);
        else if (Heals.CasterEnemy(SkillTriggers) is { EnemyHealth: { } health })
            health.Heal(HealAmountSettings?.Value ?? 0f);
    }

    /// <summary>The once-only heal is for one use of the object: a pooled object heals again on its next use.</summary>
    public override void OnEventEnded()
    {
        _window?.Close();
        _limitedHeal = false;
    }

    /// <summary>
    /// Disabling the object also closes the window, so one opened just before does not stay open.
    /// </summary>
    protected override void OnDisable() => _window?.Close();

    public string? ContentProblem() => Heals.Problem(HealDivider, HealFrequency);
}
