namespace Quillory.Persistence;

/// <summary>The saved state of one effect of an equipped trinket.</summary>
public sealed class GameStateTrinketEffectInfo
{
    public int effectIndex;
    public bool hasOncePerLevelEffect;
    public bool wasEffectTriggered;
    public int effectIntValue;
}
