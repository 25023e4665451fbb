/*
 * Raises the game manager's RandomMovementCard flag when the inherited ApplyEffect runs Effect,
 * and lowers it on Reset; without a game manager the flag is left alone.
 */
using Quillory.Core;

namespace Quillory.Progression;

/// <summary>A run starts with a random movement card.</summary>
public sealed class RandomMovementEffect : UpgradeEffect
{
    protected override void Effect()
    {
        if (GameManager.Instance is { } game)
            game.RandomMovementCard.Value = true;
    }

    public override void Reset()
    {
        base.Reset();
        if (GameManager.Instance is { } game)
            game.RandomMovementCard.Value = false;
    }
}
