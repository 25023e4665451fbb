/*
 * Keeps a card's timings and its stock of charges, and leaves the cast steps as empty virtual
 * methods for subclasses to fill. Awake records the authored charges and casting time as the
 * values to return to, and Start hands the tier to the skill object. StartCooldown takes a charge;
 * while OnCoolDown is set, Update counts CoolDownTimer down and gives charges back one at a time.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Skills;

/// <summary>The castable part of a card object: timings, charges and cooldown.</summary>
public abstract class Skill : Component
{
    public int Tier;

    /// <summary>Casts available now; as authored, the maximum.</summary>
    public int Charges = 1;

    [NotAuthored] public int InitialCharges;
    [NotAuthored] public float InitialCastingTime;
    public float CoolDownTime;
    public SkillSettingsFloat? CoolDownTimeMultiplier;
    public float CastingTime;
    public float CastDuration;
    public float RecoveryTime;

    /// <summary>One-shot extra recovery for the next recovery, then cleared.</summary>
    [NotAuthored] public float AdditionalRecoveryTime;

    public bool StartOnCooldown;
    [NotAuthored] public bool OnCoolDown;
    [NotAuthored] public float CoolDownTimer;
    [NotAuthored] public SkillTriggers? Triggers;

    /// <summary>A cooldown's length: <see cref="CoolDownTime"/> times the optional multiplier.</summary>
    public float FullCooldown => CoolDownTime * (CoolDownTimeMultiplier?.Value ?? 1f);

    protected override void Awake()
    {
        Triggers = GetComponent<SkillTriggers>();
        InitialCharges = Charges;
        InitialCastingTime = CastingTime;
        if (StartOnCooldown)
        {
            CoolDownTimer = FullCooldown;
            OnCoolDown = true;
            // InitialCharges is already stored, so the maximum stays whole: an authored 2 starts
            // with 1 available and recharges to 2.
            Charges--;
        }
    }

    protected override void Start()
    {
        if (Triggers is not null)
            Triggers.Tier = Tier;
    }

    public virtual float GetCastingTime() => CastingTime;

    public virtual float GetCastDuration() => CastDuration;

    /// <summary>
    /// Reading uses up the extra: with 0.5 recovery and 0.3 additional, the first call gives 0.8
    /// and the next 0.5.
    /// </summary>
    public virtual float GetRecoveryTime()
    {
        var time = RecoveryTime + AdditionalRecoveryTime;
        AdditionalRecoveryTime = 0f;
        return time;
    }

    public virtual bool CantCastSkill() => OnCoolDown && Charges <= 0;

    public virtual void CastingSkill() { }

    public virtual void CastSkill() { }

    public virtual void CastEnd() { }

    public virtual void RecoveryEnd() { }

    public virtual void ResetTimer()
    {
        Charges = InitialCharges;
        CastingTime = InitialCastingTime;
    }

    protected override void Update()
    {
        if (!OnCoolDown)
            return;
        CoolDownTimer -= Clock.DeltaTime;
        if (CoolDownTimer > 0f)
            return;
        // Refilled before the charge check, so each missing charge takes its own full cooldown:
        // from 0 of 2, the card is castable after one and off cooldown after two.
        CoolDownTimer = FullCooldown;
        Charges++;
        if (Charges >= InitialCharges)
        {
            OnCoolDown = false;
            Charges = InitialCharges;
        }
    }

    public virtual void StartCooldown() => Charges--;

    /// <summary>The next frame returns a charge.</summary>
    public void ResetCooldown() => CoolDownTimer = 0f;
}
