/*
 * Holds an enemy's debuff components; a slot may be null. EnemyStatusController reads them in two
 * ways: once into a list that serves the duration multiplier and the pool reset, and afresh on
 * each read of DeathReleaseOrder, which takes the on-death slots in a fixed order.
 */
namespace Quillory.Combat;

/// <summary>An enemy's debuff slots.</summary>
public sealed class Debuffs : StatusContainer
{
    public Weakanable? Weakness { get; set; }

    public Vulnerable? Vulnerability { get; set; }

    public Cursable? Curse { get; set; }

    public Hexable? Hex { get; set; }

    public Baitable? Bait { get; set; }

    public Toxicable? Toxic { get; set; }

    /// <summary>
    /// Absent from the controller's list, so the pool reset and the duration multiplier pass it by.
    /// </summary>
    public Markable? Mark { get; set; }

    /// <summary>
    /// A further on-death slot also needs an entry in DeathReleaseOrder, whose array holds exactly
    /// 18.
    /// </summary>
    public DeathBleedable? DeathBleed { get; set; }

    public DeathBurnable? DeathBurn { get; set; }

    public DeathPoisonable? DeathPoison { get; set; }

    public DeathExplodable? DeathExplosion { get; set; }

    public DeathRootable? DeathRoot { get; set; }

    public DeathWeakness? DeathWeakness { get; set; }

    public DeathCursable? DeathCurse { get; set; }

    public DeathFearable? DeathFear { get; set; }

    public DeathStunnable? DeathStun { get; set; }

    public DeathSlowable? DeathSlow { get; set; }

    public DeathCharmable? DeathCharm { get; set; }

    public DeathSleepable? DeathSleep { get; set; }

    public DeathVulnerable? DeathVulnerable { get; set; }

    public DeathToxicicable? DeathToxic { get; set; }

    public DeathHexable? DeathHex { get; set; }

    public DeathMarkable? DeathMarked { get; set; }

    public DeathConfusable? DeathConfusion { get; set; }

    public DeathWildDebuff? DeathWildDebuff { get; set; }
}
