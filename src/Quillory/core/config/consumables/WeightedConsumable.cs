namespace Quillory.Core;

/// <summary>One entry of a food pool. Its weight is stored unchanged, so decay can take it below 0.</summary>
public sealed class WeightedConsumable : IWeighted
{
    /// <summary>The consumable asset's name, for authoring.</summary>
    public string Name { get; set; } = string.Empty;

    public int Weight { get; set; } = 100;

    public ConsumableInfo? Consumable { get; set; }

    public WeightedConsumable() { }

    public WeightedConsumable(int weight, ConsumableInfo consumable)
    {
        Name = consumable.Name;
        Weight = weight;
        Consumable = consumable;
    }
}
