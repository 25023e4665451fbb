/*
 * Sets the initial potion charges on the GameManager and, inside a level, also the current
 * charges, the potion button and the hero's own count. Reset clears the initial and current
 * counts.
 */
using Quillory.Core;
using Quillory.Player;

namespace Quillory.Progression;

/// <summary>The hero starts with potion charges; applied once until the next reset.</summary>
public sealed class PotionChargesEffect : UpgradeEffect
{
    public int PotionCharges { get; set; }

    public override int GetUpgradeValue => PotionCharges;

    public override bool AlwaysReapplyEffect => false;

    protected override void Effect()
    {
        if (GameManager.Instance is not { } game)
            return;
        game.PlayerInitialPotionCharges.Value = PotionCharges;
        if (SceneHelper.IsGame(SceneHelper.CurrentScene, true) && LevelManager.Instance is { } level)
        {
            UI.Hud.UIVirtualJoystick.Existing?.SetPotionButtonVisibility(true);
            game.PlayerInitialPotionCharges.Value = PotionCharges;
            // Extra charges come on top: PotionCharges 2 with 1 extra gives 3 current charges,
            // while the initial count stays 2.
            game.PlayerCurrentPotionCharges.Value = PotionCharges + game.PlayerExtraPotionCharges.Value;
            if (level.Player is { } hero)
            {
                hero.PotionChargesReference.Value = game.PlayerCurrentPotionCharges.Value;
                // Called after the hero's count is written, so listeners that read it get the new
                // number.
                hero.PotionUsedEvent?.CallListeners();
            }
        }
        // Not reached without a GameManager, so an attempt that wrote nothing is not marked as
        // applied.
        WasEffectApplied = true;
    }

    public override void Reset()
    {
        base.Reset();
        if (GameManager.Instance is not { } game)
            return;
        game.PlayerInitialPotionCharges.Value = 0;
        game.PlayerCurrentPotionCharges.Value = 0;
    }
}
