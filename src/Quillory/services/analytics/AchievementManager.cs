/*
 * Turns gameplay moments into achievement unlocks. The public listeners compare the id or count
 * they receive with configured ids, or with state read at that moment: the run path and completed
 * levels in Prefs, the game manager's levels and keys, and the data manager's blueprints and
 * upgrades. A condition that holds ends in Unlock, which maps the enum value to an identifier and
 * hands it to GamesServiceManager. Flags such as WasFound and IsUnlocked are read here but not
 * set, so callers must update them before calling a listener.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Services;

/// <summary>
/// Tests the achievement conditions when gameplay and the shops call its listeners and asks the games
/// service to unlock; it keeps no record of what it has unlocked, so a condition that holds again
/// unlocks again, which the games service treats as done.
/// </summary>
[FallbackObject("Achievement Manager")]
public sealed class AchievementManager : PersistentService<AchievementManager>
{
    public EnemyID? Axolangelo;
    public EnemyID? Scissorella;
    public EnemyID? Severino;
    public EnemyID? Vazo;
    public int DifficultyNormalID;
    public int DifficultyHardID = 1;
    public int DifficultyVeryHardID = 2;
    public int DifficultyNightmareID = 3;
    public int TeaPotionSachet1ID;

    /// <summary>The 26 achievement identifiers, in the order of <see cref="Achievement"/>.</summary>
    public List<string> AchievementIds = [.. Enum.GetNames<Achievement>()];

    /// <summary>
    /// An unset boss reference yields a null Id, which equals no enemy id, so that branch is passed
    /// over.
    /// </summary>
    public void BossDefeatListener(int enemyID, int difficultyID)
    {
        if (Axolangelo?.Id == enemyID)
            Unlock(Achievement.FirstBoss);
        else if (Scissorella?.Id == enemyID)
            Unlock(Achievement.SecondBoss);
        else if (Severino?.Id == enemyID)
            Unlock(Achievement.ThirdBoss);
        else if (Vazo?.Id == enemyID)
        {
            // This boss has one achievement per difficulty: with the default ids, difficulty 2
            // unlocks FinalBossVeryHard alone, and an id outside the four unlocks nothing.
            UnlockIf(difficultyID == DifficultyNormalID, Achievement.FinalBossNormal);
            UnlockIf(difficultyID == DifficultyHardID, Achievement.FinalBossHard);
            UnlockIf(difficultyID == DifficultyVeryHardID, Achievement.FinalBossVeryHard);
            UnlockIf(difficultyID == DifficultyNightmareID, Achievement.FinalBossNightmare);
        }
    }

    public void LevelCompleteListener(int levelID)
    {
        var id = levelID.ToString(CultureInfo.InvariantCulture);
        // The call stores the longer path as well as returning it, so it must run once per
        // completed level. Ids are joined without a separator ("01" and then level 3 gives "013"),
        // and the whole path is compared, so a path that has grown past a route no longer matches
        // it.
        var path = AppendRunPath(id);
        UnlockIf(path == "013116", Achievement.FirstRoute);
        UnlockIf(path == "025127", Achievement.SecondRoute);
        var completed = Prefs.LevelsCompleted.Split(',');
        if (Array.IndexOf(completed, id) < 0)
        {
            // Each id is followed by a comma, so "0,1," splits into "0", "1" and an empty entry
            // that matches no level id. The split is repeated because the earlier array lacks the
            // id just added.
            Prefs.LevelsCompleted += id + ",";
            completed = Prefs.LevelsCompleted.Split(',');
        }
        var levels = GameManager.Existing?.LevelInfos ?? [];
        UnlockIf(levels.TrueForAll(l => l is null || Array.IndexOf(completed, l.Id.ToString(CultureInfo.InvariantCulture)) >= 0), Achievement.EveryLevel);
    }

    /// <summary>
    /// Save slots 0, 1 and 2 use RunPath1, RunPath2 and RunPath3. With no save data or another slot
    /// nothing is stored, and the empty result matches neither route.
    /// </summary>
    private static string AppendRunPath(string id)
    {
        switch (DataManager.Existing?.Data?.saveSlotId)
        {
            case 0:
                return Prefs.RunPath1 += id;
            case 1:
                return Prefs.RunPath2 += id;
            case 2:
                return Prefs.RunPath3 += id;
            default:
                return string.Empty;
        }
    }

    public void KeyPickedListener(int keyID)
    {
        var keys = GameManager.Existing?.Keys ?? [];
        // The key meant is the one at index 3 of the configured list, whatever the order in which
        // keys were found.
        if (keys.Count >= 4)
            UnlockIf(keys[3]?.Id == keyID, Achievement.FourthKey);
        UnlockIf(keys.TrueForAll(k => k is null || k.WasFound), Achievement.EveryKey);
    }

    public void BlueprintRevealListener(int blueprintRevealCount)
    {
        var droppable = DataManager.Existing?.Database?.DroppableBlueprintsCount() ?? 0;
        // Integer division rounds down: with 7 droppable blueprints the half is reached at 3 and
        // the full set at 7.
        UnlockIf(blueprintRevealCount >= droppable / 2, Achievement.HalfBlueprints);
        UnlockIf(blueprintRevealCount >= droppable, Achievement.AllBlueprints);
    }

    public void UnlockUnlockableIDListener(int unlockableID)
    {
        UnlockIf(unlockableID == TeaPotionSachet1ID, Achievement.TeaPotionUpgrade);
        var upgrades = DataManager.Existing?.Database?.AllUpgrades ?? [];
        foreach (var (source, half, all) in new[]
                 {
                     (UpgradeSource.ShardCollector, Achievement.HalfShardCollector, Achievement.AllShardCollector),
                     (UpgradeSource.BossCollector, Achievement.HalfBossCollector, Achievement.AllBossCollector),
                 })
        {
            // Both sources are recounted whichever unlockable caused the call; a source with 5
            // upgrades reaches its half at 2.
            var total = upgrades.Count(u => u.Source == source);
            var unlocked = upgrades.Count(u => u.Source == source && u.IsUnlocked);
            UnlockIf(unlocked >= total / 2, half);
            UnlockIf(unlocked >= total, all);
        }
    }

    public void BlueprintUnlockSkillListener(SkillTypes skillType)
    {
        var blueprints = DataManager.Existing?.Database?.AllSkillBlueprints ?? [];
        // A blueprint without a skill compares as null here and so belongs to no kind, though the
        // totals below still count it.
        var ofKind = blueprints.Where(b => b.Skill?.SkillType == skillType).ToList();
        var kindAchievement = skillType switch
        {
            SkillTypes.AreaOfEffect => Achievement.AllAreaCards,
            SkillTypes.Movement => Achievement.AllMovementCards,
            SkillTypes.Projectile => Achievement.AllProjectileCards,
            _ => (Achievement?)null,
        };
        // Other skill kinds have no achievement of their own and go straight to the totals over
        // all skill blueprints.
        if (kindAchievement is { } achievement)
            UnlockIf(ofKind.TrueForAll(b => b.IsUnlocked), achievement);
        var unlocked = blueprints.Count(b => b.IsUnlocked);
        UnlockIf(unlocked >= blueprints.Count / 2, Achievement.HalfSkillBlueprints);
        UnlockIf(unlocked >= blueprints.Count, Achievement.AllSkillBlueprints);
    }

    public void BlueprintUnlockTrinketListener()
    {
        var trinkets = DataManager.Existing?.Database?.AllTrinketBlueprints ?? [];
        var unlocked = trinkets.Count(b => b.IsUnlocked);
        UnlockIf(unlocked >= trinkets.Count / 2, Achievement.HalfTrinketBlueprints);
        UnlockIf(unlocked >= trinkets.Count, Achievement.AllTrinketBlueprints);
    }

    private void UnlockIf(bool condition, Achievement achievement)
    {
        if (condition)
            Unlock(achievement);
    }

    private void Unlock(Achievement achievement)
    {
        // The enum value is the index into AchievementIds, so both must keep the same order. An
        // index past the end of the list or an empty identifier ends the unlock quietly.
        var index = (int)achievement;
        if (index >= AchievementIds.Count || AchievementIds[index] is not { Length: > 0 } id)
            return;
        // Without a games service the request is dropped, not queued; it is made again only if the
        // condition holds at a later call.
        if (GamesServiceManager.Existing is not { } games)
            return;
        Log.Info("Unlocking Achievement: " + id);
        games.UnlockAchievement(id);
    }
}
