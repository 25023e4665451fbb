using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Checks the tables the level objects price and stock from, with one error line per fault.</summary>
public static class LevelObjectsValidator
{
    private const string Source = "LevelObjectsValidator";

    /// <summary>Prices look a quality up by id: in every tier the cost at position i must be the quality with id i.</summary>
    public static List<string> ValidateTiers(TiersDB tiers)
    {
        var errors = new List<string>();
        for (var t = 0; t < tiers.TierValues.Count; t++)
        {
            if (tiers.TierValues[t] is not { } tier)
            {
                Report(errors, $"{tiers.Name}: tier at position {t} is missing");
                continue;
            }
            for (var q = 0; q < tier.SkillCostValues.Count; q++)
            {
                var id = tier.SkillCostValues[q]?.Key?.Id;
                if (id != q)
                    Report(errors, $"{tiers.Name}: tier {t} has quality id {id?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"} at cost position {q}");
            }
        }
        return errors;
    }

    /// <summary>The forge prices a step by its place among the tiers: its table needs one price per tier of the tier table.</summary>
    public static List<string> ValidateForgePrices(Progression.ForgeEffect effect, TiersDB tiers)
    {
        var errors = new List<string>();
        var count = effect.PricesProgression?.Values.Length ?? 0;
        if (count != tiers.TierValues.Count)
            Report(errors, $"{effect.Name}: forge price table has {count} entries for {tiers.TierValues.Count} tiers");
        return errors;
    }

    /// <summary>A level's drop pool places plain pickups: its templates must carry a food and a tea charge, and no price.</summary>
    public static List<string> ValidateDropPool(FoodPickablePool pool)
    {
        var errors = new List<string>();
        Carries<FoodPickable>(pool, pool.FoodPrefab, nameof(pool.FoodPrefab), priced: false, errors);
        Carries<PotionPickable>(pool, pool.TeaChargePrefab, nameof(pool.TeaChargePrefab), priced: false, errors);
        return errors;
    }

    /// <summary>A food stand lays out priced items: its food and tea-charge templates must carry the shop forms.</summary>
    public static List<string> ValidateShopPool(FoodPickablePool pool)
    {
        var errors = new List<string>();
        Carries<FoodPickableShop>(pool, pool.FoodShopPrefab, nameof(pool.FoodShopPrefab), priced: true, errors);
        Carries<PotionPickableShop>(pool, pool.TeaChargePrefab, nameof(pool.TeaChargePrefab), priced: true, errors);
        return errors;
    }

    private static void Carries<T>(FoodPickablePool pool, string? path, string field, bool priced, List<string> errors) where T : class
    {
        if (string.IsNullOrEmpty(path))
            return;
        if (Resources.Load<SceneObject>(path) is not { } template)
            Report(errors, $"{pool.Name}: {field} {path} is no template");
        else if (template.GetComponent<T>() is null)
            Report(errors, $"{pool.Name}: {field} {path} carries no {typeof(T).Name}");
        else if (!priced && template.GetComponent<IShopPickable>() is not null)
            Report(errors, $"{pool.Name}: {field} {path} is a priced shop item in a drop pool");
    }

    private static readonly HashSet<object> Checked = new(ReferenceEqualityComparer.Instance);

    /// <summary>Checks each table once per process as content is first used; faults are error lines, play goes on.</summary>
    public static void CheckAtLoad(TiersDB? tiers, FoodPickablePool? dropPool, IEnumerable<FoodPickablePool?> shopPools)
    {
        if (tiers is not null && Checked.Add(tiers) && ValidateTiers(tiers).Count == 0)
            Log.Info(Source, $"{tiers.Name}: cost positions match quality ids");
        if (dropPool is not null && Checked.Add(dropPool) && ValidateDropPool(dropPool).Count == 0)
            Log.Info(Source, $"{dropPool.Name}: drop pool templates are plain pickups");
        foreach (var pool in shopPools)
            if (pool is not null && Checked.Add(pool) && ValidateShopPool(pool).Count == 0)
                Log.Info(Source, $"{pool.Name}: shop pool templates are priced items");
    }

    private static void Report(List<string> errors, string line)
    {
        errors.Add(line);
        Log.Error(Source, line);
    }
}
