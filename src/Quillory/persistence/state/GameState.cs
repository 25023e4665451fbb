using Quillory.Core;

namespace Quillory.Persistence;

/// <summary>
/// The mid-run state of a slot: the root of its state file. The three lists are the capture's working
/// lists and hold the same records as the level part's arrays, so the file stores those records once.
/// </summary>
public sealed class GameState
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
