/*
 * Writes NumberOfRestocks into the game manager's FreeReshuffles when applied and zero on Reset;
 * the count is assigned, not added, so applying it again does not stack.
 */
using Quillory.Core;

namespace Quillory.Progression;

/// <summary>Card shops give free reshuffles.</summary>
public sealed class RestockEffect : UpgradeEffect
{
    public int NumberOfRestocks { get; set; } = 1;

    protected override void Effect()
    {
        if (GameManager.Instance is { } game)
            game.FreeReshuffles.Value = NumberOfRestocks;
    }

    public override void Reset()
    {
        base.Reset();
        if (GameManager.Instance is { } game)
            game.FreeReshuffles.Value = 0;
    }
}
