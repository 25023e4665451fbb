using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.Player;

/// <summary>The hero's hit points, bound to the run state's shared values.</summary>
public sealed class PlayerHealth : Component
{
    public FloatReference? HpReference;
    public FloatReference? MaxHpReference;
    public float IncomingDamageMultiplier = 1f;

    public float CurrentHP
    {
        get => HpReference?.Value ?? 0f;
        set => SetCurrentHp(value);
    }

    public float MaxHP
    {
        get => MaxHpReference?.Value ?? 0f;
        set => SetMaxHp(value);
    }

    public void SetHealthValues(FloatReference maxHpRef, FloatReference currentHpRef)
    {
        MaxHpReference = maxHpRef;
        HpReference = currentHpRef;
        IncomingDamageMultiplier = 1f;
    }

    public void SetCurrentHp(float value)
    {
        if (HpReference is not null)
            HpReference.Value = value;
    }

    public void SetMaxHp(float value)
    {
        if (MaxHpReference is not null)
            MaxHpReference.Value = value;
    }
}
