using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.Core;

/// <summary>
/// Holds the difficulties, the current one and the aggregated outputs of its modifiers, which the
/// rest of the game reads instead of looking at modifiers.
/// </summary>
[FallbackObject("Difficulty Manager")]
public sealed class DifficultyManager : PersistentService<DifficultyManager>
{
    /// <summary>All difficulties in rising order; position 0 is a new run's default.</summary>
    public List<Difficulty> Difficulties = [];

    public Difficulty? CurrentDifficulty;

    public IntReference EnemyExtraTiers = new(0);
    public FloatReference EnemyDamageMultiplier = new(1f);
    public FloatReference ShardsMultiplier = new(1f);

    public List<LevelSpawns> ModifiedSpawns = [];
    public List<LevelTeapots> TeapotModifiers = [];
    public List<LevelFoods> FoodModifiers = [];

    public void SetDifficulty(Difficulty? dif)
    {
        CurrentDifficulty = dif;
        ApplyModifiers();
    }

    /// <summary>Recomputes the outputs from the current difficulty; without one they keep their values.</summary>
    public void ApplyModifiers()
    {
        if (CurrentDifficulty is not { } difficulty)
            return;
        ResetModifiers();
        foreach (var penalty in difficulty.Penalties)
            penalty?.ApplyEffect();
        foreach (var bonus in difficulty.Bonuses)
            bonus?.ApplyEffect();
    }

    public void ResetModifiers()
    {
        EnemyExtraTiers.Value = 0;
        EnemyDamageMultiplier.Value = 1f;
        ShardsMultiplier.Value = 1f;
        TeapotModifiers.Clear();
        // The level assets outlive the difficulty: drop what the previous one put into them.
        foreach (var spawns in ModifiedSpawns)
        {
            if (spawns?.Level is { } level)
                level.CurrentSpawnGroups = null;
        }
        foreach (var foods in FoodModifiers)
        {
            if (foods?.Level is { } level)
                level.CurrentFoodRange = null;
        }
        ModifiedSpawns.Clear();
        FoodModifiers.Clear();
    }

    /// <summary>Unlocks the difficulty after the current one in the current slot, makes it current and saves.</summary>
    public void UnlockNextDifficulty()
    {
        var position = CurrentDifficulty is null ? -1 : Difficulties.IndexOf(CurrentDifficulty);
        if (position + 1 >= Difficulties.Count)
            return;
        var next = Difficulties[position + 1];
        if (DataManager.Instance is not { } data || CurrentSlot(data)?.difficulties is not { } records)
            return;
        foreach (var record in records)
        {
            if (record is null || record.difficultyId != next.Id || record.wasUnlocked)
                continue;
            next.FirstTimePlaying = true;
            record.wasUnlocked = true;
            SetDifficulty(next);
            data.SaveData();
            Log.Info(Log.Format("Unlocked difficulty [{0}]", next.Name));
        }
    }

    private static GameData? CurrentSlot(DataManager data)
    {
        var index = data.CurrentSaveFileIndex;
        return index >= 0 && index < data.AllDatas.Count ? data.AllDatas[index] : null;
    }
}
