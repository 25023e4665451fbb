using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>While equipped, enemies drop more food: the level's drops are spread again with the party's extra.</summary>
public sealed class CupCakeDropEffect : GearEffect
{
    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect()
    {
        if (GameManager.Existing is { } game)
            game.CupcakePartyActive = true;
        SpreadFoodAgain();
    }

    /// <summary>Every level load starts the party again.</summary>
    public override void Reload() => ApplyEffect();

    public override void OnTrinketReturned()
    {
        Log.Info(nameof(CupCakeDropEffect), "Trinket returned");
        EndParty();
        SpreadFoodAgain();
    }

    public override void Reset()
    {
        base.Reset();
        EndParty();
    }

    public override void SetDisabled()
    {
        base.SetDisabled();
        EndParty();
    }

    private static void EndParty()
    {
        if (GameManager.Existing is { } game)
            game.CupcakePartyActive = false;
    }

    /// <summary>While the generator still generates, its own spreading will see the flag.</summary>
    private static void SpreadFoodAgain()
    {
        if (LevelGeneratorBase.Existing is { IsGenerating: false } generator && GameManager.Existing?.CurrentLevel is not null)
            generator.CalculateEnemyFoodDrops();
    }

    public override float[] DescriptionValues() => _descriptionValues = [GameManager.Existing?.CurrentLevel?.FoodTrinketModifier?.Value ?? 0];
}
