using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>
/// A difficulty's change of one level's food drops: the range always, the pool and its pickup
/// template only when both are set.
/// </summary>
public sealed class LevelFoods
{
    public Level? Level;
    public IntSliderVariable? DropsRange;
    public FoodPickablePool? FoodPool;

    /// <summary>The food pickup template's content path.</summary>
    public string? FoodPrefab;
}
