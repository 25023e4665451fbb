/*
 * Plays a chain of casts through one card. While _comboUsed is false the card's own skill object
 * casts; its CastEnd sets the flag, and from then on ChainStep directs the cast phases and timing
 * getters to the first unused step. HandOver refreshes the step's skill object from the card's
 * before each phase. CastingSkill opens the window and Update times it. The chain closes in
 * ComboEnd, after the last step or when time runs out, which takes the charge and rewinds the
 * steps.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Skills;

/// <summary>
/// A combo card: a first cast, then each step of <see cref="Combos"/> as a separate cast inside the
/// combo window. The whole chain costs one charge, taken when it ends.
/// </summary>
public sealed class SkillComboBase : SkillPlayer
{
    public Sprite? ComboIcon;
    public float WindowTime;
    public List<SkillCombo?> Combos = [];
    private bool _windowActive;
    private bool _comboUsed;
    private float _currentWindowTime;
    private float _windowTimer;

    /// <summary>The first step not yet cast in this chain.</summary>
    public SkillCombo? CurrentCombo
    {
        // Steps that are not alive are passed over, so the chain goes on past them; null means
        // nothing is left to cast.
        get
        {
            foreach (var step in Combos)
            {
                if (step.IsAlive() && !step.ComboUsed)
                    return step;
            }
            return null;
        }
    }

    /// <summary>
    /// Null in two cases: the opening cast has not ended yet, or no step is left. Callers then use
    /// the card's own timings and skill object.
    /// </summary>
    private SkillCombo? ChainStep => _comboUsed ? CurrentCombo : null;

    protected override void Awake()
    {
        base.Awake();
        _currentWindowTime = WindowTime;
    }

    protected override void Start()
    {
        // Runs first because Skill.Start puts the tier on the skill object, and CopyValues reads
        // it from there.
        base.Start();
        foreach (var step in Combos)
        {
            if (!step.IsAlive() || Triggers is null)
                continue;
            // Steps are authored switched off: switching one on creates its skill object and subscribes its
            // events, so it has to come before the hand-over, which needs that skill object.
            step.SceneObject.SetActive(true);
            if (step.Triggers is not { } stepTriggers)
                continue;
            CopyValues(stepTriggers);
            if (Triggers.IsUpgradeOnCooldown)
                stepTriggers.UpgradesOnCooldown();
            else
                stepTriggers.UpgradesOffCooldown();
            if (Triggers is SkillTriggersHold hold && stepTriggers is SkillTriggersHold stepHold)
            {
                stepHold.HoldAmount = hold.HoldAmount;
                stepHold.GrowByHold();
            }
        }
    }

    /// <summary>
    /// Needs a non-null Triggers, which both callers check. The values are those of this moment;
    /// HandOver repeats the copy so that later changes on the card reach the step.
    /// </summary>
    private void CopyValues(SkillTriggers step)
    {
        step.Tier = Triggers!.Tier;
        step.Damage = Triggers.Damage;
        step.UpgradeDamage = Triggers.UpgradeDamage;
        step.CasterRb2D = Triggers.CasterRb2D;
        step.SkillsOnCooldown = Triggers.SkillsOnCooldown;
    }

    /// <summary>The step casts as part of this card: same values, hit lists and upgrade muting.</summary>
    private void HandOver(SkillCombo step)
    {
        if (step.Triggers is not { } stepTriggers || Triggers is null)
            return;
        CopyValues(stepTriggers);
        stepTriggers.DamagedEnemies = Triggers.DamagedEnemies;
        stepTriggers.PoisonedEnemies = Triggers.PoisonedEnemies;
        stepTriggers.BurnedEnemies = Triggers.BurnedEnemies;
        stepTriggers.BleededEnemies = Triggers.BleededEnemies;
        stepTriggers.skillBase = this;
        if (Triggers.IsUpgradeOnCooldown)
            stepTriggers.UpgradesOnCooldown();
        else
            stepTriggers.UpgradesOffCooldown();
    }

    public override float GetCastingTime() => ChainStep is { } step ? step.CastingTime : base.GetCastingTime();

    public override float GetCastDuration() => ChainStep is { } step ? step.CastDuration : base.GetCastDuration();

    public override float GetRecoveryTime() => ChainStep is { } step ? step.RecoveryTime : base.GetRecoveryTime();

    public override void CastingSkill()
    {
        base.CastingSkill();
        if (CantCastSkill())
            return;
        if (OnUpgradeCooldown)
            Triggers?.UpgradesOnCooldown();
        else if (UpgradeCooldownOnCast)
            StartUpgradeCooldown(UpgradeCooldownTimeSetting?.Value ?? 0f);
        if (ChainStep is not { } step)
        {
            Triggers?.SkillCasting();
            // The window opens with the opening cast's casting phase, so that cast's own duration
            // counts against it.
            _windowActive = true;
            return;
        }
        if (step.Triggers is not null && Triggers is not null)
            step.Triggers.IsUpgradeOnCooldown = Triggers.IsUpgradeOnCooldown;
        HandOver(step);
        step.Triggers?.SkillCasting();
        // Each step restarts the count, so the limit runs from one step's casting to the next and
        // not over the whole chain.
        _windowTimer = 0f;
        WindowTime = step.WindowTime;
    }

    public override void CastSkill()
    {
        if (CantCastSkill())
            return;
        if (ChainStep is not { } step)
        {
            Triggers?.SkillCastStart();
            return;
        }
        // Direction is not part of CopyValues, so the step takes the card's here, before
        // SkillCastStart.
        if (step.Triggers is not null && Triggers is not null)
            step.Triggers.Direction = Triggers.Direction;
        HandOver(step);
        step.Triggers?.SkillCastStart();
    }

    public override void CastEnd()
    {
        if (ChainStep is not { } step)
        {
            Triggers?.SkillCastEnd();
            _comboUsed = true;
            SetIcon(CurrentCombo?.ComboIcon);
            return;
        }
        HandOver(step);
        // This marks the step used, which moves CurrentCombo on. With steps A and B, the opening
        // cast leads to A, A's end shows B's icon, and B's end finds no step and closes the chain.
        step.CastEnd();
        if (CurrentCombo is { } next)
            SetIcon(next.ComboIcon);
        else
            ComboEnd();
    }

    protected override void Update()
    {
        base.Update();
        if (!_windowActive)
            return;
        _windowTimer += Clock.DeltaTime;
        if (_windowTimer > _currentWindowTime)
        {
            // Cleared ahead of ComboEnd so that ChainStep is already null while the listeners and
            // StartCooldown run, even though unused steps may remain.
            _comboUsed = false;
            ComboEnd();
        }
    }

    private void ComboEnd()
    {
        SetIcon(ComboIcon);
        _windowActive = false;
        _windowTimer = 0f;
        SkillUseEvent?.CallListeners();
        StartCooldown();
        _comboUsed = false;
        // Without this the next chain would skip the steps already cast.
        foreach (var step in Combos)
        {
            if (step is not null)
                step.ComboUsed = false;
        }
    }

    private void SetIcon(Sprite? icon)
    {
        if (HUDSkillSlot is not null)
            HUDSkillSlot.IconImage = icon;
    }

    public override void StartUpgradeCooldown(float cooldown)
    {
        UpgradeCooldownTimer = cooldown;
        HUDSkillSlot?.ToggleUpgradeCooldown(true);
        // Upgrades stay on for the cast that starts the cooldown; the flag set next makes
        // CastingSkill mute them on later casts while it holds.
        Triggers?.UpgradesOffCooldown();
        OnUpgradeCooldown = true;
    }
}
