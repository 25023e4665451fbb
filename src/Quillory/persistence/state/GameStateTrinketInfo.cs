namespace Quillory.Persistence;

/// <summary>An equipped trinket of the suspended run.</summary>
public sealed class GameStateTrinketInfo
{
    public int trinketId;
    public GameStateTrinketEffectInfo?[]? effects = [];
}
