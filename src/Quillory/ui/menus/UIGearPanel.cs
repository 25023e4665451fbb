using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>The trinket collector's panel: the equipped trinkets, their HUD icons and the paid reset.</summary>
public class UIGearPanel : Component
{
    private static UI.Hud.UISubmittable? _selectedItem;

    static UIGearPanel() => Engine.Hosting.EngineRuntime.Resetting += () => _selectedItem = null;

    /// <summary>The list entry last selected in any list of the game's panels.</summary>
    public static UI.Hud.UISubmittable? SelectedItem
    {
        get => _selectedItem.IsAlive() ? _selectedItem : null;
        set => _selectedItem = value;
    }

    /// <summary>The keeper's speech balloon over the panel.</summary>
    public Engine.Scenes.SceneObject? PanelNPCBalloon;

    /// <summary>The keeper's speech line, written by the narration's markers.</summary>
    public Engine.UI.Label? PanelSubtitle;

    /// <summary>The HUD trinket icons are shown.</summary>
    [NotAuthored] public bool MinimapIconsVisible { get; private set; }

    /// <summary>The panel's trinket entries are disabled until the next reset.</summary>
    [NotAuthored] public bool EffectsDisabled { get; set; }

    /// <summary>Shows or hides the HUD icons of the equipped trinkets; the icons come with the trinkets.</summary>
    public virtual void ToggleMinimapIcons(bool value) => MinimapIconsVisible = value;

    /// <summary>Re-enables every trinket entry of the panel.</summary>
    public virtual void ResetAllEffects() => EffectsDisabled = false;
}
