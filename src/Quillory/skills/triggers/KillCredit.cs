using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>
/// What a hit remembers of the skill object that dealt it, so a death at the end of the frame is
/// credited to that object as it was when it hit.
/// </summary>
public readonly record struct KillCredit(SkillTriggers? Triggers, int Use, bool Earned)
{
    public static KillCredit Of(SkillTriggers? triggers) =>
        triggers is null ? default : new KillCredit(triggers, triggers.UseCount, !triggers.TriggersDisabled);

    /// <summary>Tells the object of the kill; nothing without one, or when it hit while switched off or in an earlier use.</summary>
    public void Report()
    {
        if (Triggers is { } triggers && triggers.IsAlive())
            triggers.EnemyDeath(this);
    }
}
