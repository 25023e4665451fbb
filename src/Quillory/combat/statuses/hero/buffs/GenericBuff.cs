using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>A buff with no effect of its own: its skill object does the work and is interrupted when it ends.</summary>
public sealed class GenericBuff : Buff
{
    [Engine.Assets.NotAuthored] public SkillTriggers? SkillTriggers { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IBuff);
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        if (SkillTriggers is not { } triggers)
            return;
        SkillTriggers = null;
        triggers.InterruptBuff();
    }
}
