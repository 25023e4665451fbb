using Quillory.Persistence;

namespace Quillory.Progression;

/// <summary>A blueprint that unlocks a trinket.</summary>
public sealed class GearBlueprint : Blueprint
{
    public GearBlueprint() => BlueprintType = BlueprintType.Gear;

    /// <summary>The trinket panel's heading.</summary>
    public TrinketType Type { get; set; }

    /// <summary>What the trinket does while equipped.</summary>
    public List<GearEffect?> Effects { get; set; } = [];

    /// <summary>The trinket's description from the trinket text table.</summary>
    public string GetDescription() => UnlockableDescription.ToString();
}
