using Quillory.Engine.Scenes;

namespace Quillory.Progression;

/// <summary>The equipped trinkets and the trinket events gameplay raises.</summary>
[FallbackObject("Gear Manager")]
public sealed class GearManager : PersistentService<GearManager>
{
    /// <summary>Kill events of the three card colours.</summary>
    public GearEvent? OnEnemyDeathPink;

    public GearEvent? OnEnemyDeathYellow;

    public GearEvent? OnEnemyDeathBlue;

    /// <summary>Every trinket slot holds a trinket; the trinket service keeps it in step.</summary>
    public bool HasEquippedAllTrinkets { get; set; }
}
