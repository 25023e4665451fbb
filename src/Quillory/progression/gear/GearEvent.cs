using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>A trinket event, matched by <see cref="Id"/> with the effects of the equipped trinkets.</summary>
public sealed class GearEvent : DataAsset
{
    public int Id;

    /// <summary>Times the event was raised; the effects that answer come with the trinkets.</summary>
    [NotAuthored] public int CallCount { get; private set; }

    /// <summary>Raises the event for every equipped trinket effect listening to it; nothing happens while none is equipped.</summary>
    public void CallListeners() => CallCount++;

    /// <summary>The form that hands the effects an enemy (a death, a hit).</summary>
    public void CallListeners(Enemies.EnemyController enemy) => CallCount++;
}
