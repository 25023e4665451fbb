using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The floating damage and heal numbers over a character; it keeps the last ones it was asked to show.</summary>
public sealed class NumberIndicator : Component
{
    [Engine.Assets.NotAuthored] public List<float> DamageShown { get; } = [];

    [Engine.Assets.NotAuthored] public List<float> HealsShown { get; } = [];

    public void DamageTaken(float amount, bool isCritical) => DamageShown.Add(amount);

    public void HealIndicator(float amount) => HealsShown.Add(amount);
}
