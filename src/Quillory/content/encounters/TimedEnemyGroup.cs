namespace Quillory.Content;

/// <summary>A wave of a timed encounter: it lasts <see cref="WaveTime"/> seconds before the next one comes.</summary>
public sealed class TimedEnemyGroup : EnemyGroup
{
    public float WaveTime { get; set; }
}
