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

    /// <summary>The object the touch controls live on; panels that cover the game look it up by this name.</summary>
    public const string CanvasName = "VirtualJoystickCanvas";

    /// <summary>The touch controls are shown.</summary>
    [Engine.Assets.NotAuthored] public bool IsShown { get; private set; } = true;

    /// <summary>Shows the touch controls again when a covering panel closes.</summary>
    public void Activate() => IsShown = true;

    /// <summary>Hides the touch controls while a panel covers the game.</summary>
    public void Deactivate() => IsShown = false;
}
