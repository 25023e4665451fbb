/*
 * Writes the blueprint, shard and consumable counts of the general tab into labels, and can be
 * shown or hidden as a whole. Most figures are read straight from the saved records; the found
 * count comes from the caller, and two others are computed by the records object.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The general tab's currencies and consumables: blueprints found, lost and delivered, shards, teas and cupcakes.</summary>
public sealed class UIRecordsUsablesPanel : Component
{
    public Label? BlueprintsFound, BlueprintsLost, BlueprintsDelivered, ShardsCollected, ShardsLost, ShardsSpent, TeasDrunk, CupcakesEaten;

    /// <summary>
    /// The found count is used twice: as its own figure, and as the input from which BlueprintsSeen
    /// works out the delivered one.
    /// </summary>
    public void Fill(RecordsData records, int found)
    {
        UIRecordsRunPanel.Set(BlueprintsFound, UIUnlockablesPanel.Number(found));
        UIRecordsRunPanel.Set(BlueprintsLost, UIUnlockablesPanel.Number(records.blueprintsLost));
        UIRecordsRunPanel.Set(BlueprintsDelivered, UIUnlockablesPanel.Number(records.BlueprintsSeen(found)));
        // Worked out by a method of the records, unlike the lost and spent shards, which are
        // stored fields.
        UIRecordsRunPanel.Set(ShardsCollected, UIUnlockablesPanel.Number(records.ShardsCollected()));
        UIRecordsRunPanel.Set(ShardsLost, UIUnlockablesPanel.Number(records.shardsLost));
        UIRecordsRunPanel.Set(ShardsSpent, UIUnlockablesPanel.Number(records.shardsSpent));
        UIRecordsRunPanel.Set(TeasDrunk, UIUnlockablesPanel.Number(records.teasDrank));
        UIRecordsRunPanel.Set(CupcakesEaten, UIUnlockablesPanel.Number(records.cupcakesEaten));
    }

    public void Show(bool shown) => SceneObject.SetActive(shown);
}
