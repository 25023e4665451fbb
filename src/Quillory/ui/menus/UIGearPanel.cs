using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.UI.Hud;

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

    /// <summary>The HUD's trinket slots, in slot order; the slots are new objects in every level.</summary>
    public HUDTrinket?[] TrinketsHUD = [];

    /// <summary>The HUD trinket icons are shown.</summary>
    [NotAuthored] public bool MinimapIconsVisible { get; private set; }

    /// <summary>The panel's trinket entries are disabled until the next reset.</summary>
    [NotAuthored] public bool EffectsDisabled { get; set; }

    /// <summary>Shows or hides the HUD icon of every equipped trinket, each with its trinket's icon.</summary>
    public virtual void ToggleMinimapIcons(bool value)
    {
        MinimapIconsVisible = value;
        var gears = GearManager.Existing?.ActiveGears ?? [];
        for (var i = 0; i < gears.Count; i++)
            ShowIcon(i, value, gears[i].GearIcon);
    }

    /// <summary>
    /// Shows or hides the icons of the equipped trinkets, then lights the next free slot with the sprite
    /// and hands it out; none when the HUD has no slot left.
    /// </summary>
    public void ToggleMinimapIcons(bool value, Sprite? icon, out HUDTrinket? slot)
    {
        MinimapIconsVisible = value;
        var gears = GearManager.Existing?.ActiveGears ?? [];
        for (var i = 0; i < gears.Count; i++)
            ShowIcon(i, value, null);
        ActivateGearIcon(icon, out slot);
    }

    /// <summary>The slot after the equipped ones takes the sprite and shows it.</summary>
    public void ActivateGearIcon(Sprite? icon, out HUDTrinket? slot)
    {
        var n = GearManager.Existing?.ActiveGears.Count ?? 0;
        slot = ShowIcon(n, true, icon);
        if (slot is null)
            Log.Warning(nameof(UIGearPanel), Log.Format("The HUD has no trinket slot {0} !", n));
    }

    private HUDTrinket? ShowIcon(int index, bool shown, Sprite? icon)
    {
        if ((uint)index >= (uint)TrinketsHUD.Length || TrinketsHUD[index] is not { } slot || !slot.IsAlive())
            return null;
        if (slot.TrinketIcon is { } image)
        {
            if (icon is not null)
                image.Sprite = icon;
            image.SceneObject.SetActive(shown);
        }
        return slot;
    }

    /// <summary>The trinket limit is reached: every entry is disabled until the next reset.</summary>
    public virtual void DisableAllEffects() => EffectsDisabled = true;

    /// <summary>Re-enables every trinket entry of the panel.</summary>
    public virtual void ResetAllEffects() => EffectsDisabled = false;

    /// <summary>
    /// The equip step of a trinket entry: the trinket with the blueprint's effects takes the next HUD
    /// slot, is equipped once per effect (the first call equips it) and the entrance gates are asked to
    /// open. A trinket without effects, or one equipped already, is not equipped.
    /// </summary>
    public bool EquipTrinket(GearBlueprint trinket)
    {
        if (GearManager.Instance is not { } gears || trinket.Effects.Count == 0 || gears.ActiveGears.Exists(g => g.BlueprintId == trinket.BlueprintId))
            return false;
        Log.Info(nameof(UIGearPanel), "AddEffect");
        var gear = new ActiveGear(trinket, trinket.BlueprintId, trinket.UnlockableId, trinket.UnlockableIcon);
        gear.AddEffect(trinket.Effects);
        ToggleMinimapIcons(true, gear.GearIcon, out var slot);
        foreach (var _ in trinket.Effects)
            gears.AddEffect(gear, slot);
        LevelManager.Existing?.OpenEntranceGates();
        return true;
    }
}
