using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Core;

/// <summary>Gold amounts per level tier, with a random variation for the enemies' rewards.</summary>
public sealed class GoldProgression : DataAsset
{
    /// <summary>One gold amount per tier index.</summary>
    public IntVariables? GoldValues { get; set; }

    /// <summary>The range of the random variation, as a fraction of the amount.</summary>
    public FloatSliderReference GoldVariationRangeReference { get; set; } = new();

    /// <summary>The current level's amount with variation, rounded half to even.</summary>
    public int Value
    {
        get
        {
            var variation = GoldVariationRangeReference.Value;
            var gold = (float)GetCurrentLevelValue();
            return (int)MathF.Round(gold + gold * variation, MidpointRounding.ToEven);
        }
    }

    /// <summary>The current level's amount; 0 with an error line when the tier has no amount.</summary>
    public int GetCurrentLevelValue()
    {
        var index = GameManager.Instance?.LevelTierIndex ?? -1;
        var values = GoldValues?.Values ?? [];
        if (index >= 0 && index < values.Length)
            return values[index];
        Log.Error("GoldProgression", Log.Format("No gold amount for tier index {0} ({1} amounts)", index, values.Length));
        return 0;
    }
}
