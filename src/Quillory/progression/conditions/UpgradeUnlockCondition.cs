using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>A condition that gates the purchase of a permanent upgrade.</summary>
public abstract class UpgradeUnlockCondition : DataAsset
{
    public abstract bool Verify();

    /// <summary>The shop's text while the condition does not hold.</summary>
    public abstract string GetInGameDescription();

    /// <summary>Plain authoring text, never shown to the player.</summary>
    public abstract string[] GetRawDescriptions();
}
