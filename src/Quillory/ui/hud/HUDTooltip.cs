using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The hero's HUD hint.</summary>
public sealed class HUDTooltip : Component
{
    [Engine.Assets.NotAuthored] public Sprite? ShownSkillIcon { get; private set; }

    [Engine.Assets.NotAuthored] public int OffCooldownHints { get; private set; }

    [Engine.Assets.NotAuthored] public string BlueprintText { get; private set; } = "";

    public Engine.UI.Label? BlueprintLabel;

    /// <summary>Shows the found-blueprint hint with its text.</summary>
    public void ShowBlueprintTooltip(string text)
    {
        BlueprintText = text;
        if (BlueprintLabel is not null)
            BlueprintLabel.Text = text;
    }

    /// <summary>Fades in the off-cooldown hint with the card's icon.</summary>
    public void ShowSkillOffCooldown(Sprite? skillIcon)
    {
        ShownSkillIcon = skillIcon;
        OffCooldownHints++;
    }
}
