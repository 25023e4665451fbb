using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Player;

/// <summary>The hero's cast pipeline; here the cards of the four slots it casts.</summary>
public sealed class PlayerCast : Component
{
    [Engine.Assets.NotAuthored] public SkillPlayer?[] Skills = new SkillPlayer?[4];
}
