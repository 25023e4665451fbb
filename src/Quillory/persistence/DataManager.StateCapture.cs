using Quillory.Core;
using Quillory.Services;

namespace Quillory.Persistence;

public partial class DataManager
{
    /// <summary>
    /// Captures the running run into a new mid-run state and writes it to the current slot's state file.
    /// Nothing is written when nothing is worth resuming, or while a boss fight is under way. The level is
    /// stored by its ids, so a continue lays it out again from its graph.
    /// </summary>
    public void SaveGameState(bool wasLevelGenerated, bool saveClockTime)
    {
        if (!EquippedCardsVerification() || BossBegunVerification())
            return;
        var state = new GameState();
        GameState = state;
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
        if (wasLevelGenerated)
            state.SaveGraphInfo();
        // The rooms themselves are not captured, so the level part says the level was not laid out.
        var level = state.LevelInfo!;
        level.wasLevelGenerated = false;
        level.levelId = game?.CurrentLevel?.Id ?? 0;
        level.difficultyId = game?.CurrentDifficulty?.Id ?? 0;
        FileManager.SaveStateFile(ref state);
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
