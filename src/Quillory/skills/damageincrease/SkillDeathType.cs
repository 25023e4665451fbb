using Quillory.Combat;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The kind tag of an on-death debuff; two assets stand for the same kind when their <see cref="Id"/>s agree.</summary>
public class SkillDeathType : DataAsset
{
    [Authored] private int _id;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>The hit enemy's first on-death debuff of this kind, in component order.</summary>
    public virtual bool Verify(Component? target, out IDeathDebuff? debuff)
    {
        debuff = null;
        if (target is null || SkillDamageIncreaseCondition.Registry(target) is not { } registry)
            return false;
        foreach (var candidate in registry.GetComponents<IDeathDebuff>())
        {
            if (!candidate.CheckType(this))
                continue;
            debuff = candidate;
            return true;
        }
        return false;
    }
}
