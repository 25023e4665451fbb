namespace Quillory.Persistence;

/// <summary>Seconds spent in one level of the run.</summary>
public sealed class GameStateLevelTimeInfo
{
    public int levelId;
    public int time;

    public GameStateLevelTimeInfo() { }

    public GameStateLevelTimeInfo(int levelId, int time)
    {
        this.levelId = levelId;
        this.time = time;
    }
}
