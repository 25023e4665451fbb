using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>Offers the swapped-crowd-control tutorial when a card text strikes an effect, in a level only.</summary>
internal static class CardTutorial
{
    public static void VerifyUpgradeSwapCC() => UIGameplayManager.Instance?.PanelTutorial?.VerifyUpgradeSwapCC();
}
