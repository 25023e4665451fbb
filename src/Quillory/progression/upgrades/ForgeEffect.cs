using Quillory.Core;

namespace Quillory.Progression;

/// <summary>The forge raises cards further and at other prices.</summary>
public sealed class ForgeEffect : UpgradeEffect
{
    public int PriceQuality { get; set; }

    public int ExtraTierLimit { get; set; } = 1;

    public IntVariables? PricesProgression { get; set; }

    private static readonly HashSet<ForgeEffect> Checked = new(ReferenceEqualityComparer.Instance);

    protected override void Effect()
    {
        if (GameManager.Instance is not { } game)
            return;
        game.VozevudTiers.Value = ExtraTierLimit;
        game.VozevudPriceQuality.Value = PriceQuality;
        game.VozevudValues.Variable = PricesProgression;
        // A short table is a content fault: said once here, and the panel refuses the steps it cannot price.
        if (game.Tiers is { } tiers && Checked.Add(this))
            Content.LevelObjectsValidator.ValidateForgePrices(this, tiers);
    }

    /// <summary>Bought mid-level: the level's limit rises first, then every station of the scene turns active.</summary>
    public override void OnUnlockImmediateEffects()
    {
        LevelManager.Existing?.SetVozevudLimit();
        foreach (var forge in Quillory.Engine.Scenes.SceneManager.FindComponents<Content.Forge>(includeInactive: true))
            forge.ForceReactivate();
    }
}
