using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The crowd-control durations of one card.</summary>
public sealed class SkillCycle : DataAsset
{
    public CycleEffect? Dazzle;
    public CycleEffect? Fear;
    public CycleEffect? Charm;
    public CycleEffect? Bind;
    public CycleEffect? Sleep;
    public CycleEffect? Slow;

    /// <summary>The list card texts search, by effect id.</summary>
    public List<CycleEffect> AllEffects = [];

    /// <summary>The value of the first entry whose effect has the id; none when the cycle lacks it.</summary>
    internal float? ValueOf(int effectId)
    {
        foreach (var entry in AllEffects)
        {
            if (entry?.Effect is { } effect && effect.Id == effectId)
                return entry.Value;
        }
        return null;
    }
}
