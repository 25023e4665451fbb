using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>One equipped trinket.</summary>
public sealed class ActiveGear
{
    public ActiveGear(GearBlueprint blueprint, int blueprintId, int unlockableId, Sprite? gearIcon)
    {
        TrinketReference = blueprint;
        BlueprintId = blueprintId;
        UnlockableId = unlockableId;
        GearIcon = gearIcon;
        GearName = blueprint.UnlockableTitle;
    }

    public int UnlockableId { get; }

    public int BlueprintId { get; }

    public Sprite? GearIcon { get; }

    public LocalizedString GearName { get; }

    public GearBlueprint TrinketReference { get; }

    /// <summary>The blueprint's effect assets themselves, not copies.</summary>
    public List<GearEffect?> Effects { get; } = [];

    /// <summary>Adds the effect unless it is there already.</summary>
    public void AddEffect(GearEffect? effect)
    {
        if (!Effects.Contains(effect))
            Effects.Add(effect);
    }

    /// <summary>Adds every effect in order, or none when any one of them is there already.</summary>
    public void AddEffect(IEnumerable<GearEffect?> effects)
    {
        var list = effects as IReadOnlyCollection<GearEffect?> ?? [.. effects];
        foreach (var effect in list)
            if (Effects.Contains(effect))
                return;
        Effects.AddRange(list);
    }
}
