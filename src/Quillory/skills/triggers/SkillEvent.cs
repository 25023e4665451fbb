using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>
/// The base of every skill effect. It subscribes its handlers to the triggers named in
/// <see cref="TriggersIds"/> once, at creation; upgrade events are muted while the upgrade cools down.
/// </summary>
public abstract class SkillEvent : Component, IPooledSkillEvent
{
    public List<SkillTriggerTypeID?> TriggersIds = [];

    /// <summary>Added by a combination template for its upgrade card: the loader lists it in the object's upgrade events.</summary>
    public bool BelongsToUpgrade;

    [Engine.Assets.NotAuthored] public bool IsUpgradeCooldown { get; set; }

    [Engine.Assets.NotAuthored] public SkillTriggers? SkillTriggers { get; private set; }

    protected override void Awake()
    {
        SkillTriggers = GetComponent<SkillTriggers>();
        AddEventToTriggers();
    }

    /// <summary>Appends this event's handlers to the trigger lists it names, by exact name; unknown names are ignored.</summary>
    public virtual void AddEventToTriggers() { }

    public virtual void OnEventStarted() { }

    public virtual void OnEventEnded() { }
}
