using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// Its enemy's death releases the template of one of <see cref="DeathArray"/>'s on-death debuffs,
/// drawn at the death; each draw also becomes the template later applications arm with. It is
/// released whenever it is on, armed or not.
/// </summary>
public sealed class DeathWildDebuff : DeathDebuff, IDeathWildDebuff
{
    public List<Debuff?> DeathArray = [];

    /// <summary>The source of the draws.</summary>
    [Engine.Assets.NotAuthored] public Random Random { get; set; } = RandomSources.Shared;

    protected override Type Kind => typeof(IDeathWildDebuff);

    protected override void Fill(Debuffs slots) => slots.DeathWildDebuff = this;

    public override bool IsArmedForDeath => IsOnStatus;

    protected override SkillTriggers? TemplateAtDeath() => GetDeathTrigger();

    /// <summary>An empty list draws nothing; an entry that is no on-death debuff, or is itself a random one, gives nothing.</summary>
    public override SkillTriggers? GetDeathTrigger()
    {
        if (DeathArray.Count == 0)
            return null;
        var entry = DeathArray[Random.Next(0, DeathArray.Count)];
        if (entry is not DeathDebuff debuff || debuff is DeathWildDebuff)
        {
            Log.Warning($"{SceneObject.Name}: a random on-death entry is not a plain on-death debuff ({entry?.GetType().Name ?? "none"}); nothing is released");
            return null;
        }
        var template = debuff.GetDeathTrigger();
        OnDeathTriggers = template;
        OnDeathAction = template;
        return template;
    }
}
