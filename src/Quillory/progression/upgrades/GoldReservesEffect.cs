using Quillory.Core;
using Quillory.Persistence;

namespace Quillory.Progression;

/// <summary>A run starts with gold in hand.</summary>
public sealed class GoldReservesEffect : UpgradeEffect
{
    public int Gold { get; set; }

    public override int GetUpgradeValue => Gold;

    protected override void Effect()
    {
        if (GameManager.Instance is not { } game)
            return;
        game.MaxSavedGold.Value = Gold;
        // Only a run that has not left its first level gets the reserve.
        if (game.CurrentLevel is not null && game.LevelIndex != 0)
            return;
        game.PlayerCurrentGold.Value = game.MaxSavedGold.Value;
        if (DataManager.Existing?.Data is { } data)
            data.playData.wasDebtAdded = false;
    }

    public override void Reset()
    {
        base.Reset();
        if (GameManager.Instance is not { } game)
            return;
        game.PlayerCurrentGold.Value = 0;
        game.MaxSavedGold.Value = 0;
    }
}
