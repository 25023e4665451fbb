namespace Quillory.Persistence;

/// <summary>The mid-run state of a slot: the level being played and the hero's part.</summary>
public sealed class GameState
{
    public GameStateLevelInfo _levelInfo = new();

    public GameStatePlayerInfo _playerInfo = new();
}
