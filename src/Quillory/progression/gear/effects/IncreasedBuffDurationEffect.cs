using Quillory.Combat;

namespace Quillory.Progression;

/// <summary>The hero's buffs last longer by their own increased-duration value while equipped.</summary>
public sealed class IncreasedBuffDurationEffect : IncreasedDurationEffect
{
    public override void ApplyEffect() => SetFlag(true);

    public override void Reload() => SetFlag(false);

    private static void SetFlag(bool on)
    {
        if (Hero is not { } hero)
            return;
        foreach (var buff in hero.SceneObject.GetComponentsInChildren<IBuff>(includeInactive: true))
            buff.ChangeDuration = on;
    }
}
