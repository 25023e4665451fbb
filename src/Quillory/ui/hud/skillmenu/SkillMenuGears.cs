/*
 * Shows the active trinkets as rows that are kept and reused between calls. ShowGears hides the
 * rows it made before, refills them by index and copies the template under this object only when
 * the trinkets outnumber them. TrinketName also serves InfoPanelBlueprints, so both lists name a
 * trinket alike.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Progression;

namespace Quillory.UI.Hud;

/// <summary>The list of equipped trinkets, one row each, made from the row template as the list grows.</summary>
public sealed class SkillMenuGears : Component
{
    public SkillMenuGearItem? SkillMenuGearItem;

    [NotAuthored] public List<SkillMenuGearItem> SkillMenuGearItems { get; } = [];

    public void ShowGears()
    {
        if (SkillMenuGearItem is not { } template)
            return;
        // Hiding first handles a shorter list: with 3 rows and 1 trinket, only row 0 is shown
        // again.
        foreach (var row in SkillMenuGearItems)
            row.SceneObject.SetActive(false);
        var gears = GearManager.Existing?.ActiveGears;
        if (gears is null)
            return;
        for (var i = 0; i < gears.Count; i++)
        {
            var gear = gears[i];
            // With 2 rows and 3 trinkets, i = 0 and 1 reuse rows and i = 2 makes a copy.
            if (i < SkillMenuGearItems.Count)
            {
                var row = SkillMenuGearItems[i];
                row.SetInfo(gear.GearIcon, TrinketName(gear), gear.TrinketReference.GetDescription());
                row.SceneObject.SetActive(true);
                continue;
            }
            var copy = Templates.Instantiate(template.SceneObject, SceneObject);
            if (copy.GetComponent<SkillMenuGearItem>() is not { } made)
                continue;
            made.SetInfo(gear.GearIcon, TrinketName(gear), gear.TrinketReference.GetDescription());
            SkillMenuGearItems.Add(made);
        }
    }

    /// <summary>A trinket's name from the trinket text table.</summary>
    public static string TrinketName(ActiveGear gear) =>
        gear.GearName.ToTrinketString();
}
