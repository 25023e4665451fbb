using Quillory.Engine.Scenes;

namespace Quillory.Progression;

/// <summary>The equipped trinkets and the trinket events gameplay raises.</summary>
[FallbackObject("Gear Manager")]
public class GearManager : PersistentService<GearManager>
{
    /// <summary>Kill events of the three card colours.</summary>
    public GearEvent? OnEnemyDeathPink;

    public GearEvent? OnEnemyDeathYellow;

    public GearEvent? OnEnemyDeathBlue;

    private int _resetCostsIndex;

    /// <summary>The step of the trinket reset cost.</summary>
    public int CurrentResetIndex
    {
        get => _resetCostsIndex;
        set => _resetCostsIndex = value;
    }

    /// <summary>Ends the trinkets of a run. No trinket can be equipped yet, so there is nothing to reload or reset.</summary>
    public virtual void ClearAndReset()
    {
    }
}
