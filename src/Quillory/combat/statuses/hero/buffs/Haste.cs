using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A faster hero: every application multiplies its factor in, a refused one too, and the end divides out all of it.</summary>
public sealed class Haste : Buff
{
    private PlayerMovement? _pmove;

    [Engine.Assets.NotAuthored] public float HasteMultiplier = 1f;

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IHaste);
        _pmove = GetComponent<PlayerMovement>();
    }

    public override void ApplyStatus(float duration, float value)
    {
        ApplyHeroStatus(duration);
        if (value == 0f)
            return;
        HasteMultiplier *= value;
        if (_pmove is not null)
            _pmove.MoveSpeedMultiplier *= value;
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        if (_pmove is not null)
            _pmove.MoveSpeedMultiplier /= HasteMultiplier;
        HasteMultiplier = 1f;
    }
}
