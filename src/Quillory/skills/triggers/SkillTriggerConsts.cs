/*
 * Fixes the strings that link authored trigger ids to the lists on SkillTriggers. A skill event
 * compares the names in its TriggersIds with these constants when it subscribes, and an unknown
 * name is ignored without an error. Because nameof supplies each value, renaming a constant also
 * changes the string, and assets that hold the old text stop matching. A new name also belongs in
 * All, which is kept by hand.
 */
namespace Quillory.Skills;

/// <summary>The trigger names skill events may list; each value equals its name.</summary>
public static class SkillTriggerConsts
{
    /// <summary>
    /// Not raised while TriggersDisabled is set; the same holds for OnCastStart.
    /// </summary>
    public const string OnCasting = nameof(OnCasting);
    public const string OnCastStart = nameof(OnCastStart);
    /// <summary>
    /// Raised on the ticking object alone; children do not receive it.
    /// </summary>
    public const string OnCastLoop = nameof(OnCastLoop);
    public const string OnCastEnd = nameof(OnCastEnd);
    public const string OnRecoveryEnd = nameof(OnRecoveryEnd);
    /// <summary>
    /// Raised by SkillTriggers.Update when the timer reaches Duration, or directly through
    /// DurationEnd; neither reaches the children.
    /// </summary>
    public const string OnDurationEnd = nameof(OnDurationEnd);
    public const string OnTriggerEnterPlayer = nameof(OnTriggerEnterPlayer);
    /// <summary>
    /// Unlike the enter and exit moments of the player, this one is not passed on to children.
    /// </summary>
    public const string OnTriggerStayPlayer = nameof(OnTriggerStayPlayer);
    public const string OnTriggerExitPlayer = nameof(OnTriggerExitPlayer);
    public const string OnTriggerEnterEnemy = nameof(OnTriggerEnterEnemy);
    public const string OnTriggerStayEnemy = nameof(OnTriggerStayEnemy);
    public const string OnTriggerExitEnemy = nameof(OnTriggerExitEnemy);
    /// <summary>
    /// Raised only when the touched object has neither a PlayerBase nor an EnemyController, since
    /// those are tested first.
    /// </summary>
    public const string OnTriggerEnterHittable = nameof(OnTriggerEnterHittable);
    public const string OnTriggerStayHittable = nameof(OnTriggerStayHittable);
    public const string OnTriggerExitHittable = nameof(OnTriggerExitHittable);
    public const string OnTriggerEnterWall = nameof(OnTriggerEnterWall);
    public const string OnTriggerStayWall = nameof(OnTriggerStayWall);
    public const string OnTriggerExitWall = nameof(OnTriggerExitWall);
    public const string OnTriggerEnterBreakableObject = nameof(OnTriggerEnterBreakableObject);
    public const string OnTriggerStayBreakableObject = nameof(OnTriggerStayBreakableObject);
    public const string OnTriggerExitBreakableObject = nameof(OnTriggerExitBreakableObject);
    /// <summary>
    /// Player skills have enter and exit names but no stay name; Contact tests only enemy skills
    /// during a stay.
    /// </summary>
    public const string OnTriggerEnterPlayerSkill = nameof(OnTriggerEnterPlayerSkill);
    public const string OnTriggerExitPlayerSkill = nameof(OnTriggerExitPlayerSkill);
    public const string OnTriggerEnterEnemySkill = nameof(OnTriggerEnterEnemySkill);
    public const string OnTriggerStayEnemySkill = nameof(OnTriggerStayEnemySkill);
    public const string OnTriggerExitEnemySkill = nameof(OnTriggerExitEnemySkill);
    /// <summary>
    /// Depends on the layer of the touched object, so it can be raised along with another enter
    /// trigger for the same contact.
    /// </summary>
    public const string OnTriggerEnterHazardFloor = nameof(OnTriggerEnterHazardFloor);
    public const string OnActivationStart = nameof(OnActivationStart);
    public const string OnActivationEnd = nameof(OnActivationEnd);
    public const string OnActivationExtra = nameof(OnActivationExtra);
    public const string OnActivationExtraStart = nameof(OnActivationExtraStart);
    public const string OnEnemyDeath = nameof(OnEnemyDeath);
    /// <summary>
    /// Raised at most once per use, when an enemy caster's health is at zero or below.
    /// </summary>
    public const string OnCasterDeath = nameof(OnCasterDeath);
    public const string OnSkillCancelled = nameof(OnSkillCancelled);
    public const string OnBuffInterrupted = nameof(OnBuffInterrupted);

    /// <summary>Every name, in the order above.</summary>
    public static readonly string[] All =
    [
        OnCasting, OnCastStart, OnCastLoop, OnCastEnd, OnRecoveryEnd, OnDurationEnd,
        OnTriggerEnterPlayer, OnTriggerStayPlayer, OnTriggerExitPlayer,
        OnTriggerEnterEnemy, OnTriggerStayEnemy, OnTriggerExitEnemy,
        OnTriggerEnterHittable, OnTriggerStayHittable, OnTriggerExitHittable,
        OnTriggerEnterWall, OnTriggerStayWall, OnTriggerExitWall,
        OnTriggerEnterBreakableObject, OnTriggerStayBreakableObject, OnTriggerExitBreakableObject,
        OnTriggerEnterPlayerSkill, OnTriggerExitPlayerSkill,
        OnTriggerEnterEnemySkill, OnTriggerStayEnemySkill, OnTriggerExitEnemySkill,
        OnTriggerEnterHazardFloor, OnActivationStart, OnActivationEnd, OnActivationExtra, OnActivationExtraStart,
        OnEnemyDeath, OnCasterDeath, OnSkillCancelled, OnBuffInterrupted,
    ];

    /// <summary>Names that are valid but never fire: nothing raises them, or no list exists for them.</summary>
    public static readonly string[] Dead =
    [
        OnTriggerEnterBreakableObject, OnTriggerStayBreakableObject, OnTriggerEnterWall, OnTriggerStayWall,
        OnTriggerExitWall, OnTriggerExitBreakableObject,
    ];
}
