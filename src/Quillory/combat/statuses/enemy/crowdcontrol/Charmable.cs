namespace Quillory.Combat;

/// <summary>A charm: the running skill is cancelled and the swell stops; the AI's charm state acts while it is on.</summary>
public sealed class Charmable : CrowdControl, ICharmable
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Charm = this;
    }

    public override void ApplyStatus(float duration)
    {
        if (Controller is not { } enemy || enemy.IsDead || EnemyIsInvulnerable)
            return;
        CancelRunningSkill();
        OnStatusApplied(ExtendedDuration + duration);
        enemy.StopAttackIncreaseCoroutine();
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (Controller is { } enemy)
            enemy.ActionEnded = true;
    }
}
