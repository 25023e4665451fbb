using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The floating damage, heal, gold and shard numbers over a character; it keeps the last ones it was asked to show.</summary>
public sealed class NumberIndicator : Component
{
    [Engine.Assets.NotAuthored] public List<float> DamageShown { get; } = [];

    [Engine.Assets.NotAuthored] public List<float> HealsShown { get; } = [];

    [Engine.Assets.NotAuthored] public List<int> GoldShown { get; } = [];

    [Engine.Assets.NotAuthored] public List<int> ShardsShown { get; } = [];

    public void DamageTaken(float amount, bool isCritical) => DamageShown.Add(amount);

    public void HealIndicator(float amount) => HealsShown.Add(amount);

    public void GoldIndicator(int value) => GoldShown.Add(value);

    public void ShardIndicator(int value) => ShardsShown.Add(value);
}
