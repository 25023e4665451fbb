/*
 * Writes ExtraTiers into the variable wired as TargetVariable, and Reset sets that variable to 0;
 * without a target neither writes anything.
 */
using Quillory.Core;
using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>Raises the tier of the cards one kind of reward offers.</summary>
public sealed class CardTierIncreaseEffect : UpgradeEffect
{
    public int ExtraTiers { get; set; } = 1;

    public IntVariable? TargetVariable { get; set; }

    [NotAuthored] private int _initialvalue;

    public override int GetUpgradeValue => ExtraTiers;

    protected override void Effect()
    {
        if (TargetVariable is null)
            return;
        _initialvalue = TargetVariable.Value;
        // Assigned, not added: a target at 2 with ExtraTiers 1 ends at 1, and applying twice does
        // not stack.
        TargetVariable.Value = ExtraTiers;
    }

    public override void Reset()
    {
        base.Reset();
        if (TargetVariable is not null)
            TargetVariable.Value = 0;
    }
}
