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

    /// <summary>The potion button's charges, "current/maximum".</summary>
    public Engine.UI.Label? PotionText;

    /// <summary>The potion button takes a press: a charge is left.</summary>
    [Engine.Assets.NotAuthored] public bool PotionButtonAvailable { get; private set; }

    private int _potionCurrent = int.MinValue;
    private int _potionMax = int.MinValue;

    /// <summary>Writes the charges on the potion button; the text is built again only when a number changes.</summary>
    public void SetPotionText(int currentCharges, int maxCharges)
    {
        PotionButtonAvailable = currentCharges > 0;
        if (currentCharges == _potionCurrent && maxCharges == _potionMax)
            return;
        (_potionCurrent, _potionMax) = (currentCharges, maxCharges);
        if (PotionText is not null)
            PotionText.Text = Raw(currentCharges) + "/" + Raw(maxCharges);
    }

    private static string Raw(int value) =>
        Services.StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The object the touch controls live on; panels that cover the game look it up by this name.</summary>
    public const string CanvasName = "VirtualJoystickCanvas";

    /// <summary>The touch controls are shown.</summary>
    [Engine.Assets.NotAuthored] public bool IsShown { get; private set; } = true;

    /// <summary>Shows the touch controls again when a covering panel closes.</summary>
    public void Activate() => IsShown = true;

    /// <summary>Hides the touch controls while a panel covers the game.</summary>
    public void Deactivate() => IsShown = false;
}
