using Quillory.Core;

namespace Quillory.Persistence;

/// <summary>
/// The mid-run state of a slot: the root of its state file. The three lists are the capture's working
/// lists and hold the same records as the level part's arrays, so the file stores those records once.
/// </summary>
public sealed partial class GameState
{
    /// <summary>The running build's version text at capture.</summary>
    public string? _gameVersion;

    /// <summary>Null in a file that lacks the player part.</summary>
    public GameStatePlayerInfo _playerInfo = new();

    /// <summary>Null in a file that lacks the level part.</summary>
    public GameStateLevelInfo _levelInfo = new();

    public List<GameStatePortalTemplateInfo?>? _portalInfos;

    public List<GameStateTreasureTemplateInfo?>? _treasureInfos;

    public List<GameStatePickableGroupInfo?>? _pickableGroupsInfo;

    public string? GameVersion
    {
        get => _gameVersion;
        set => _gameVersion = value;
    }

    public GameStatePlayerInfo? PlayerInfo => _playerInfo;

    public GameStateLevelInfo? LevelInfo => _levelInfo;

    /// <summary>A shallow copy, used to copy a slot.</summary>
    public GameState Clone() => (GameState)MemberwiseClone();

    public void SavePlayerHp(float hp) => _playerInfo.hp = hp;

    public void SavePotionCharges(int charges) => _playerInfo.potionCharges = charges;

    public void SavePlayerGold(int gold) => _playerInfo.gold = gold;

    public void SavePlayerShards(int shards) => _playerInfo.shards = shards;

    public void SavePlayerPosition(System.Numerics.Vector3 position) => _playerInfo.position = position;

    /// <summary>
    /// One record per skill slot, in order; an empty card place keeps id -1 and tier 0. A card the game's
    /// card list does not hold is saved as an empty place, with a log line: a state naming it would be
    /// refused whole when it is read.
    /// </summary>
    public void SavePlayerSkills(IReadOnlyList<Skills.SkillSlot?> skills)
    {
        var known = GameManager.Existing?.SkillsRepository?.AllSkills;
        var records = new GameStatePlayerSkillSlot?[skills.Count];
        for (var i = 0; i < records.Length; i++)
        {
            var record = new GameStatePlayerSkillSlot { slotIndex = i };
            if (Saved(skills[i]?.MainSkill, known, i) is { } main)
                (record.skillId, record.skillTier) = main;
            if (Saved(skills[i]?.UpgradeSkill, known, i) is { } upgrade)
                (record.upgradeId, record.upgradeTier) = upgrade;
            records[i] = record;
        }
        _playerInfo.skills = records;
    }

    private static (int Id, int Tier)? Saved(UI.Hud.MenuSkill? card, IReadOnlyList<Skills.SkillID?>? known, int slot)
    {
        if (card?.SkillID is not { } id)
            return null;
        if (known is { Count: > 0 } && !Holds(known, id.Id))
        {
            Engine.Diagnostics.Log.Warning("GameState", $"The card {id.Id} of slot {slot} is not in the game's card list; its place is saved empty");
            return null;
        }
        return (id.Id, card.Tier);
    }

    private static bool Holds(IReadOnlyList<Skills.SkillID?> known, int id)
    {
        foreach (var skill in known)
            if (skill is not null && skill.Id == id)
                return true;
        return false;
    }

    /// <summary>
    /// One record per found blueprint, in list order; -99 where the catalogue's entry of that unlockable id
    /// is no blueprint. An id the catalogue does not hold at all is left out with a log line: a state naming
    /// it would be refused whole when it is read.
    /// </summary>
    public void SavePlayerBlueprints(IReadOnlyList<int> blueprintUnlockableIds)
    {
        var database = DataManager.Existing?.Database;
        var records = new List<GameStateHeldBlueprintInfo?>(blueprintUnlockableIds.Count);
        foreach (var id in blueprintUnlockableIds)
        {
            var entry = database?.Find(id);
            if (database is not null && entry is null)
            {
                Engine.Diagnostics.Log.Warning("GameState", $"The run's found blueprint {id} is not in the catalogue; it is not saved");
                continue;
            }
            records.Add(new GameStateHeldBlueprintInfo { unlockableId = id, blueprintId = entry is Progression.Blueprint blueprint ? blueprint.BlueprintId : -99 });
        }
        _playerInfo.heldBlueprints = [.. records];
    }

    public void SaveLevelTimes(IReadOnlyDictionary<LevelGen.Level, int> levelTimes)
    {
        var records = new List<GameStateLevelTimeInfo?>(levelTimes.Count);
        foreach (var (level, seconds) in levelTimes)
            records.Add(new GameStateLevelTimeInfo(level.Id, seconds));
        _playerInfo.levelRuntimes = [.. records];
    }

    public void SavePlayerGears(GameStateTrinketInfo?[] trinketsInfo, int resetCostIndex)
    {
        _playerInfo.activeTrinkets = trinketsInfo;
        _playerInfo.trinketResetCostIndex = resetCostIndex;
    }

    /// <summary>The generator's index of the graph this level was laid out from; none when no graph was chosen.</summary>
    public void SaveGraphInfo()
    {
        var index = LevelManager.Existing?.Generator?.IndexOfGraph ?? -1;
        // A negative index names no graph and would make the whole state unreadable.
        _levelInfo.graphInfo = index >= 0 ? new GameStateGraphInfo { graphIndex = index, isSpecialGraph = false } : null;
    }

    /// <summary>The run-clock text of the per-level times' sum; "0" without a player part.</summary>
    public string GetTotalRuntime()
    {
        if (_playerInfo is not { } player)
            return "0";
        var total = 0;
        foreach (var entry in player.levelRuntimes ?? [])
            total += entry?.time ?? 0;
        return TimeHelper.GetTimeText(total);
    }
}
