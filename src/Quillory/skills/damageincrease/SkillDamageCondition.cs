using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>A damage bonus that holds while the hit target is in some state; its value comes from <see cref="DamageSettings"/>.</summary>
public abstract class SkillDamageCondition : DataAsset
{
    public SkillSettingsDamage? DamageSettings;

    public virtual void Initialize() { }

    public abstract bool Verify(Component? target);

    public abstract int TierIndex { get; set; }

    public abstract float GetDamage(int tier, float currentDamage);
}
