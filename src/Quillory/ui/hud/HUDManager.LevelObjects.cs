namespace Quillory.UI.Hud;

/// <summary>What the HUD shows of level objects: the hint that a blueprint was found.</summary>
public sealed partial class HUDManager
{
    public HUDTooltip? HUDTooltip;
}
