/*
 * Fills two fixed sets of authored widgets from the run's state: images for the found blueprint
 * ids and rows for the active trinkets. SkillMenuInfo calls both update methods whenever its panel
 * is enabled, so nothing here watches for changes. Each method pairs entry i with widget i, stops
 * at the shorter list and keeps its own first-call flag, so the two can run in either order.
 */
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;

namespace Quillory.UI.Hud;

/// <summary>The blueprints found in this run and the trinkets equipped, on the information panel.</summary>
public sealed class InfoPanelBlueprints : Component
{
    public Label? TextNoBlueprints;

    public Image?[] Blueprints = [];

    public SkillMenuGearItem?[] Trinkets = [];

    private bool _firstTimeEnable = true;
    private bool _firstTimeTrinketEnable = true;

    public void UpdateFoundBlueprints()
    {
        if (_firstTimeEnable)
        {
            _firstTimeEnable = false;
            foreach (var image in Blueprints)
                if (image is { SceneObject.ActiveSelf: true })
                    image.SceneObject.SetActive(false);
        }
        var found = GameManager.Existing?.NewBlueprintsIDs;
        // A missing GameManager gives null, which this pattern treats like an empty list.
        if (found is not { Count: > 0 })
        {
            TextNoBlueprints?.SceneObject.SetActive(true);
            return;
        }
        TextNoBlueprints?.SceneObject.SetActive(false);
        // Without a DataManager the catalogue is null, so no id resolves and each image reached
        // below is hidden.
        var catalogue = DataManager.Existing?.Database;
        // With 5 ids and 3 images, i runs from 0 to 2 and the last two ids are not shown.
        for (var i = 0; i < found.Count && i < Blueprints.Length; i++)
        {
            // An unassigned image uses up its id; the id does not move on to the next image.
            if (Blueprints[i] is not { } image)
                continue;
            // An id the catalogue no longer knows leaves its image hidden; the later ones still show.
            if (catalogue?.Find(found[i]) is { } unlockable)
            {
                // A blueprint without an icon of its own keeps the image's authored look rather than a blank.
                image.Sprite = unlockable.UnlockableIcon ?? image.Sprite;
                image.SceneObject.SetActive(true);
            }
            else
                image.SceneObject.SetActive(false);
        }
    }

    public void UpdateCurrentTrinkets()
    {
        if (_firstTimeTrinketEnable)
        {
            _firstTimeTrinketEnable = false;
            HideRows();
        }
        var gears = GearManager.Existing?.ActiveGears;
        if (gears is not { Count: > 0 })
        {
            HideRows();
            return;
        }
        for (var i = 0; i < Trinkets.Length && i < gears.Count; i++)
        {
            if (Trinkets[i] is not { } row)
                continue;
            var gear = gears[i];
            row.SetInfo(gear.GearIcon, SkillMenuGears.TrinketName(gear), gear.TrinketReference.GetDescription());
            row.SceneObject.SetActive(true);
        }
    }

    private void HideRows()
    {
        foreach (var row in Trinkets)
            if (row is { SceneObject.ActiveSelf: true })
                row.SceneObject.SetActive(false);
    }
}
