using Quillory.Core;

namespace Quillory.Persistence;

/// <summary>The mid-run state of a slot: the level being played and the hero's part.</summary>
public sealed class GameState
{
    public GameStateLevelInfo _levelInfo = new();

    public GameStatePlayerInfo _playerInfo = new();

    /// <summary>The run-clock text of the per-level times' sum; "0" without a player part.</summary>
    public string GetTotalRuntime()
    {
        // A state read from a file may lack the player part.
        if (_playerInfo is null)
            return "0";
        var total = 0;
        foreach (var entry in _playerInfo.levelRuntimes)
            total += entry?.time ?? 0;
        return TimeHelper.GetTimeText(total);
    }
}
