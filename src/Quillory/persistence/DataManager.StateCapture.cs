using Quillory.Core;
using Quillory.Services;

namespace Quillory.Persistence;

public partial class DataManager
{
    /// <summary>
    /// Captures the running run into a new mid-run state and writes it to the current slot's state file.
    /// Nothing is written when nothing is worth resuming, or while a boss fight is under way.
    /// </summary>
    public void SaveGameState(bool wasLevelGenerated, bool saveClockTime)
    {
        if (!EquippedCardsVerification() || BossBegunVerification())
            return;
        var state = CaptureGameState(wasLevelGenerated, saveClockTime);
        GameState = state;
        // The slot's entry follows its file, so a later write of the slot list's state never brings back an older run.
        WriteState(CurrentSaveFileIndex, state);
    }

    /// <summary>
    /// The running run as a mid-run state, without writing it: the hero's part, the trinkets, and with
    /// <paramref name="wasLevelGenerated"/> the level as it stands (rooms, what they hold, what lies loose, the fog).
    /// </summary>
    public GameState CaptureGameState(bool wasLevelGenerated, bool saveClockTime)
    {
        var state = new GameState();
        var game = GameManager.Existing;
        if (saveClockTime)
            game?.SaveClockTime();
        var hero = LevelManager.Existing?.Player;
        if (hero?.PlayerHealth is { } health)
            state.SavePlayerHp(health.CurrentHP);
        if (game is not null)
        {
            var extra = game.PlayerExtraPotionCharges.Value;
            state.SavePotionCharges(game.PlayerCurrentPotionCharges.Value - (extra > 0 ? extra : 0));
            state.SavePlayerGold(game.PlayerCurrentGold.Value);
            state.SavePlayerShards(game.PlayerCurrentShards.Value);
            state.SaveLevelTimes(game.LevelRuntimes);
            state.SavePlayerBlueprints(game.NewBlueprintsIDs);
        }
        if (hero is not null)
        {
            state.SavePlayerPosition(hero.Transform.Position);
            if (hero.PlayerSkillManager is { } skills)
                state.SavePlayerSkills(skills.SkillSlots);
        }
        state.GameVersion = VersionText;
        SaveTrinkets(state);
        var level = state.LevelInfo!;
        var levelId = game?.CurrentLevel?.Id ?? 0;
        if (wasLevelGenerated && LevelManager.Existing?.Generator is { AddedTemplates.Count: > 0 } generator)
        {
            state.SaveGraphInfo();
            state.SaveTemplates(levelId, generator.AddedTemplates);
            state.SaveDroppedPickables();
            level.wasLevelGenerated = true;
            level.fogBytes = LevelManager.Existing.FogTeam?.GetExploredBytes();
            level.fogOffset = default;
        }
        else
        {
            level.wasLevelGenerated = false;
            level.levelId = levelId;
            level.difficultyId = game?.CurrentDifficulty?.Id ?? 0;
        }
        return state;
    }

    /// <summary>Something is worth resuming: a later level, shards held, or a card equipped in this level.</summary>
    public static bool EquippedCardsVerification() =>
        GameManager.Existing?.CurrentLevel?.Id > 0
        || GameManager.Existing?.PlayerCurrentShards.Value > 0
        || LevelManager.Existing?.HasEquippedSkills == true;

    /// <summary>
    /// A boss level whose cinematic plays, or whose encounter or end credits have begun. The intro armed
    /// as the level is built is no cinematic playing: it begins with the fight.
    /// </summary>
    public static bool BossBegunVerification()
    {
        if (GameManager.Existing?.CurrentLevel is not { HasBoss: true })
            return false;
        return CinematicManager.Existing is { } cinematics
            && (cinematics.IsCinematicPlaying || cinematics.HasBossEncounterBegun || cinematics.EndGameCreditsPlaying);
    }

    private static void SaveTrinkets(GameState state)
    {
        if (Progression.GearManager.Existing is { } gears)
            state.SavePlayerGears(gears.CaptureTrinkets(), gears.CurrentResetIndex);
    }
}
