/*
 * Interrupts the skill objects listed on it when the hero's invulnerability ends, including when
 * an accepted re-application replaces a running one, so an object meant for the new run must be
 * listed after ApplyStatus.
 */
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>The hero's invulnerability buff: its skill objects are interrupted when it ends.</summary>
public sealed class InvulnerablePlayer : Buff, IInvulnerability
{
    [Engine.Assets.NotAuthored] public List<SkillTriggers> SkillTriggers { get; set; } = [];

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IInvulnerability);
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        // InterruptBuff must not change this list, since a List throws when modified during its
        // enumeration.
        foreach (var triggers in SkillTriggers)
        {
            if (triggers.IsAlive())
                triggers.InterruptBuff();
        }
        SkillTriggers.Clear();
    }
}
