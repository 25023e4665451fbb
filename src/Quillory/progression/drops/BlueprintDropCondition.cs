using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>Which enemy drops a blueprint, and how.</summary>
public abstract class BlueprintDropCondition : DataAsset
{
    /// <summary>Set by the blueprint manager at every level start.</summary>
    [NotAuthored] public Blueprint? Blueprint { get; set; }

    public abstract Type Type { get; }
}
