using Quillory.Content;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The on-screen touch controls; here what the hero shows on them.</summary>
public sealed class UIVirtualJoystick : SceneSingleton<UIVirtualJoystick>
{
    [Engine.Assets.NotAuthored] public bool[] InteractionButtonVisible { get; } = new bool[2];

    [Engine.Assets.NotAuthored] public InteractionType InteractionIcon { get; private set; }

    [Engine.Assets.NotAuthored] public bool PotionPulse { get; private set; }

    public void SetInteractionButtonVisibility(bool visible, int index)
    {
        if ((uint)index < (uint)InteractionButtonVisible.Length)
            InteractionButtonVisible[index] = visible;
    }

    public void SetInteractionButtonIcon(InteractionType type) => InteractionIcon = type;

    public void SetPotionPulse(bool on) => PotionPulse = on;
}
