/*
 * Turns an enemy against its own side by swapping its target layers and setting the dominate flag
 * on its skills' triggers; EndStatus undoes both, so the two methods must stay mirrored.
 */
using Quillory.Enemies;

namespace Quillory.Combat;

/// <summary>A confusion: the enemy targets the hero, enemies and bait alike, and its skills hit its own side.</summary>
public sealed class Confusable : CrowdControl, IConfusable
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Confuse = this;
    }

    public override void ApplyStatus(float duration)
    {
        if (Controller is not { } enemy || enemy.IsDead || EnemyIsInvulnerable)
            return;
        CancelRunningSkill();
        enemy.TargetLayers = EnemyTargetLayers.Confused;
        SetDominate(enemy, true);
        OnStatusApplied(ExtendedDuration + duration);
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (Controller is not { } enemy)
            return;
        enemy.ActionEnded = true;
        // Taken from the controller, not saved on apply, so a second confusion during the first
        // cannot store the confused layers as the ones to return to.
        enemy.TargetLayers = enemy.InitialTargetLayers;
        SetDominate(enemy, false);
    }

    private static void SetDominate(EnemyController enemy, bool value)
    {
        foreach (var skill in enemy.Skills)
            skill?.Triggers?.SetDominate(value);
    }
}
