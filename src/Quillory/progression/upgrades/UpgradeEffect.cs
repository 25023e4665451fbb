using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The bonus a permanent upgrade grants: writes run-configuration values the gameplay reads.</summary>
public abstract class UpgradeEffect : DataAsset
{
    /// <summary>Shown in place of "{0}" in the upgrade's description.</summary>
    [Authored] protected int _upgradeValue;

    public virtual int GetUpgradeValue => _upgradeValue;

    /// <summary>False for effects that apply once until the next reset.</summary>
    public virtual bool AlwaysReapplyEffect => true;

    [NotAuthored] public virtual bool WasEffectApplied { get; set; }

    protected abstract void Effect();

    public virtual void Reset() => WasEffectApplied = false;

    /// <summary>Work done at once when the upgrade is bought mid-run.</summary>
    public virtual void OnUnlockImmediateEffects()
    {
    }

    public void ApplyEffect()
    {
        if (AlwaysReapplyEffect || !WasEffectApplied)
            Effect();
    }
}
