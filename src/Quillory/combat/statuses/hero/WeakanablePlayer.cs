namespace Quillory.Combat;

/// <summary>Less damage dealt by the hero: its factor is multiplied in and divided back out at the end.</summary>
public sealed class WeakanablePlayer : StatusOverTime, IWeakanable
{
    private IDamage? _damage;
    private bool _applied;

    [Engine.Assets.NotAuthored] public float WeaknessMultiplier { get; set; } = 1f;

    [Engine.Assets.NotAuthored] public Type? DebuffType { get; set; } = typeof(IWeakanable);

    protected override void Awake()
    {
        base.Awake();
        // The slot is filled at creation so that a skill can reach it in the hero's first frame.
        if (GetComponent<PlayerStatusController>() is { } registry)
            registry.Debuffs.Weakness = this;
    }

    protected override void Start() => _damage = GetComponent<Damage>();

    public override void ApplyStatus(float duration, float debuffValue)
    {
        if (IsOnStatus)
            EndStatus();
        WeaknessMultiplier = debuffValue == 0f ? 1f : debuffValue;
        OnStatusApplied(duration);
        _damage ??= GetComponent<Damage>();
        if (_damage is null)
            return;
        _damage.DamageMultiplier *= WeaknessMultiplier;
        _applied = true;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (_applied && _damage is not null)
            _damage.DamageMultiplier /= WeaknessMultiplier;
        _applied = false;
    }
}
