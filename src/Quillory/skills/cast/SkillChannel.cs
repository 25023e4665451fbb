/*
 * Turns a held cast into repeated loop events. CastSkill starts the channel, Update counts its
 * time and raises SkillCastLoop, and CastEnd takes the charge and scales CoolDownTime by the share
 * of CastDuration that was channelled. Update stops the ticking at the full duration, but the
 * charge and cooldown wait for CastEnd.
 */
using Quillory.Engine.Timing;

namespace Quillory.Skills;

/// <summary>A channelled card: ticks <see cref="SkillTriggers.OnCastLoop"/> while held; a short channel shortens later cooldowns.</summary>
public sealed class SkillChannel : SkillPlayer
{
    /// <summary>
    /// Seconds between two loop ticks, despite the name: a larger value ticks less often.
    /// </summary>
    public float ChannelFrequency;
    private float _channelFrequencyTimer;
    public float MinimumCooldown;
    private float _initialCooldown;
    private bool _isChannel;
    private float _channelTimer;

    protected override void Awake()
    {
        base.Awake();
        // Kept apart because CastEnd overwrites CoolDownTime; scaling from this value stops short
        // channels from shrinking the cooldown further each time.
        _initialCooldown = CoolDownTime;
    }

    public override void CastingSkill()
    {
        base.CastingSkill();
        if (SkillUseEvent is not null)
            Triggers?.SkillCasting();
    }

    public override void CastSkill()
    {
        if (OnCoolDown && Charges <= 0)
            return;
        if (OnUpgradeCooldown)
            Triggers?.UpgradesOnCooldown();
        else
            StartUpgradeCooldown();
        Triggers?.SkillCastStart();
        HUDSkillSlot?.ToggleChannelCooldown(true);
        _isChannel = true;
    }

    protected override void Update()
    {
        if (_isChannel)
        {
            var dt = Clock.DeltaTime;
            _channelTimer += dt;
            _channelFrequencyTimer += dt;
            HUDSkillSlot?.SetChannelCooldown(CastDuration > 0f ? _channelTimer / CastDuration : 1f);
            if (_channelFrequencyTimer >= ChannelFrequency)
            {
                // Time past the interval is dropped, and one frame raises at most one tick.
                _channelFrequencyTimer = 0f;
                Triggers?.SkillCastLoop();
            }
            if (_channelTimer >= CastDuration)
                _isChannel = false;
        }
        base.Update();
    }

    /// <summary>This cast's cooldown uses the time in force; the shortened one applies from the next recharge on.</summary>
    public override void CastEnd()
    {
        Triggers?.SkillCastEnd();
        HUDSkillSlot?.ToggleChannelCooldown(false);
        StartCooldown();
        var share = CastDuration > 0f ? _channelTimer / CastDuration : 1f;
        // Channelling 1 of 4 seconds with an initial cooldown of 10 gives 2.5, raised to 3 if that
        // is the minimum. A zero CastDuration counts as a full channel.
        CoolDownTime = MathF.Max(_initialCooldown * share, MinimumCooldown);
        _channelTimer = 0f;
        OnCoolDown = true;
        _isChannel = false;
    }

    public override void StartUpgradeCooldown(float cooldown) => FullUpgradeCooldownStart(cooldown);
}
