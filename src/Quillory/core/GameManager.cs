using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>
/// The run state kept across the gameplay scene's reloads, and the configuration the whole game
/// reads. The configured object comes with the first scene; the fallback one carries no run.
/// </summary>
[FallbackObject("Game Manager")]
public sealed class GameManager : PersistentService<GameManager>
{
    public TiersDB? Tiers;

    public GoldProgression? GoldProgression;

    /// <summary>The persistent flags the save slot stores, looked up by id.</summary>
    public List<BoolDataVariable> BoolDatas = [];

    /// <summary>The levels of a run, in order; a level exit finds the next level here by id.</summary>
    public List<Level> LevelInfos = [];

    /// <summary>The level being played.</summary>
    public Level? CurrentLevel;

    /// <summary>The current level's tier.</summary>
    public Tier? CurrentTier;

    /// <summary>The position of <see cref="CurrentTier"/> in the tier table; -1 when absent.</summary>
    public int LevelTierIndex =>
        CurrentTier is null || Tiers is null ? -1 : Tiers.TierValues.IndexOf(CurrentTier);

    internal BoolDataVariable? FindBoolData(int id)
    {
        foreach (var flag in BoolDatas)
        {
            if (flag is not null && flag.Id == id)
                return flag;
        }
        return null;
    }
}
