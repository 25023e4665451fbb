using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>How one level's health fountain and reward tent behave on a difficulty.</summary>
public sealed class LevelTeapots
{
    public Level? Level;
    public bool NoRewardTent;
    public bool IsHidden;
    public IntVariable? NumberOfRecharges;
    public bool HealPlayer;
}
