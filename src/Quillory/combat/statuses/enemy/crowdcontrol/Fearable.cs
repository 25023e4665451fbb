namespace Quillory.Combat;

/// <summary>A fear: the running skill is cancelled and the swell stops; the AI's fear state runs while it is on.</summary>
public sealed class Fearable : CrowdControl, IFearable
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Fear = this;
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
