using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>The spawner that puts child skill objects into the world; here only its pool pre-registration.</summary>
public class NewSkillEvent : Component
{
    /// <summary>The child template; in pooling mode replaced by the pooled instance <see cref="ForceStart"/> creates.</summary>
    public SkillTriggers? EventTrigger;

    /// <summary>Take children from the skill pool instead of copying the template.</summary>
    public bool UsePooling;

    /// <summary>The spawner's own skill object, found on the same object at creation.</summary>
    public SkillTriggers? SkillTriggers { get; private set; }

    /// <summary>The child spawned last; empty until the first spawn.</summary>
    public SkillTriggers? NewEventTrigger { get; private set; }

    protected override void Awake() => SkillTriggers = GetComponent<SkillTriggers>();

    /// <summary>
    /// Puts one pooled copy of the child template in the skill pool, so chains of children are created ahead.
    /// A card's own object keeps its template: its spawns key their children by the card's name, not by this key.
    /// </summary>
    public void ForceStart()
    {
        if (!UsePooling || EventTrigger is null || GetComponent<Skill>() is not null || SkillPooling.Instance is not { } pool)
            return;
        SkillTriggers ??= GetComponent<SkillTriggers>();
        var eventName = NewEventTrigger is not null ? NewEventTrigger.Key : EventTrigger.Name;
        var key = PoolingHelper.GetPooledKey(SkillTriggers?.BaseSkillKey ?? "", eventName);
        if (pool.AddSkillToPool(key, EventTrigger.SceneObject, null) is SkillTriggers pooled)
            EventTrigger = pooled;
    }
}
