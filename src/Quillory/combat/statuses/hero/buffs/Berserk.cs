/*
 * Drives two other statuses on the hero rather than touching damage itself. ApplyStatus starts its
 * own timer and icon, then passes the extended duration to the damage increase and to the
 * vulnerability in the controller's debuff slot. EndStatus ends its own part first, then both of
 * those.
 */
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>Berserk: the hero's all-damage increase and vulnerability together; delayed and skill damage double while on.</summary>
public sealed class Berserk : Buff, IBerserk
{
    private PlayerBase? _player;

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IBerserk);
        _player = GetComponent<PlayerBase>();
    }

    public override void ApplyStatus(float duration, float damageMultiplier, float vulnerabilityMultiplier)
    {
        ApplyHeroStatus(duration);
        if (GetComponent<IAllDamageIncrease>() is not { } increase || GetComponent<PlayerStatusController>()?.Debuffs.Vulnerability is not { } vulnerable)
            return;
        increase.ApplyStatus(GetTotalDuration(duration), damageMultiplier);
        vulnerable.ApplyStatus(GetTotalDuration(duration), vulnerabilityMultiplier);
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        // The IsOnStatus test leaves alone an increase that is no longer running; the
        // vulnerability below gets the same test.
        if (GetComponent<IAllDamageIncrease>() is { IsOnStatus: true } increase)
            increase.EndStatus();
        if (GetComponent<PlayerStatusController>()?.Debuffs.Vulnerability is { IsOnStatus: true } vulnerable)
            vulnerable.EndStatus();
    }
}
