/*
 * Times how long a card is held and turns that into a share from 0 to 1. CastSkill begins the
 * hold, Update advances the timer and widens the range indicator, and CastEnd passes the share on
 * and starts the cooldown. The charge is taken in CastEnd, so a hold that goes through
 * SkillCancelled instead takes none.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>A held card: the hold share at release scales what its cast end releases.</summary>
public sealed class SkillHold : SkillPlayer
{
    public SkillRangeIndicator? RangeIndicator;
    public float HoldTimeLimit;
    private bool _isCastDuration;
    private float _holdTimer;

    /// <summary>How fast the hold timer runs; the cast pipeline sets it from the hero's cast speed.</summary>
    [Engine.Assets.NotAuthored] public float DeltaTimeMultiplier = 1f;

    protected override void Awake()
    {
        base.Awake();
        ShowIndicator(false);
    }

    protected override void Start()
    {
        base.Start();
        Triggers?.OnSkillCancelled.Add(SkillCancelled);
    }

    public override void CastingSkill()
    {
        base.CastingSkill();
        // The base call clears the hit lists but raises no casting event, so it is raised here,
        // only when a use event is set.
        if (SkillUseEvent is not null)
            Triggers?.SkillCasting();
    }

    public override void CastSkill()
    {
        if (CantCastSkill())
            return;
        UpgradeDecision();
        Triggers?.SkillCastStart();
        _isCastDuration = true;
        ShowIndicator(true);
    }

    protected override void Update()
    {
        base.Update();
        if (!_isCastDuration)
            return;
        _holdTimer += Clock.DeltaTime * DeltaTimeMultiplier;
        // Reaching the limit stops the timer but does not end the cast; the full share waits for
        // CastEnd.
        if (_holdTimer >= HoldTimeLimit)
        {
            _isCastDuration = false;
            _holdTimer = HoldTimeLimit;
            if (RangeIndicator.IsAlive())
                RangeIndicator.MaxRangeReached();
        }
        if (RangeIndicator.IsAlive())
            RangeIndicator.IncreaseRange(Share, Triggers?.CasterRb2D?.GetComponent<PlayerBase>()?.DirectionIndicator?.Transform);
    }

    /// <summary>
    /// Holding 0.5 s of a 2 s limit gives 0.25; a limit of zero or less gives 1, which also avoids
    /// dividing by zero.
    /// </summary>
    private float Share => HoldTimeLimit > 0f ? Math.Clamp(_holdTimer / HoldTimeLimit, 0f, 1f) : 1f;

    /// <summary>The hold amount is set before the cast-end handlers run, so they read it.</summary>
    public override void CastEnd()
    {
        if (Triggers is SkillTriggersHold hold)
            hold.HoldAmount = Share;
        Triggers?.SkillCastEnd();
        StartCooldown();
        // Reset only after Share has been read above, or the release would get 0.
        _holdTimer = 0f;
        _isCastDuration = false;
        ShowIndicator(false);
    }

    public override void SkillCancelled()
    {
        _holdTimer = 0f;
        _isCastDuration = false;
        ShowIndicator(false);
    }

    public override void StartUpgradeCooldown(float cooldown) => FullUpgradeCooldownStart(cooldown);

    private void ShowIndicator(bool on)
    {
        if (RangeIndicator.IsAlive())
            RangeIndicator.SceneObject.SetActive(on);
    }
}
