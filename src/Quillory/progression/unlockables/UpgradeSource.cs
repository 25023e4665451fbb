namespace Quillory.Progression;

/// <summary>Which shop sells a permanent upgrade.</summary>
public enum UpgradeSource
{
    ShardCollector = 0,
    BossCollector = 1,
}
