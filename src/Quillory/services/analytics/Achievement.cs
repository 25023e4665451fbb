namespace Quillory.Services;

/// <summary>The 26 achievements; each is unlocked through the identifier at its position in the configuration.</summary>
public enum Achievement
{
    FirstBoss,
    SecondBoss,
    ThirdBoss,
    FinalBossNormal,
    FinalBossHard,
    FinalBossVeryHard,
    FinalBossNightmare,
    FirstRoute,
    SecondRoute,
    EveryLevel,
    FourthKey,
    EveryKey,
    HalfBlueprints,
    AllBlueprints,
    TeaPotionUpgrade,
    HalfShardCollector,
    AllShardCollector,
    HalfBossCollector,
    AllBossCollector,
    AllAreaCards,
    AllMovementCards,
    AllProjectileCards,
    HalfSkillBlueprints,
    AllSkillBlueprints,
    HalfTrinketBlueprints,
    AllTrinketBlueprints,
}
