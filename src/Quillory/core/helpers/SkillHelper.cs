/*
 * Maps a skill type to ready-made rich-text, where each type other than the three coloured ones
 * falls through to the uncoloured "Summon - ".
 */
using Quillory.Skills;

namespace Quillory.Core;

public static class SkillHelper
{
    /// <summary>The rich-text colour label of a card kind.</summary>
    public static string ToSkillColor(SkillTypes type) => type switch
    {
        SkillTypes.Projectile => "<color=#ff00ff>Pink</color>",
        SkillTypes.AreaOfEffect => "<color=#fff000>Yellow</color>",
        SkillTypes.Movement => "<color=#00ffff>Blue</color>",
        _ => "Summon - ",
    };
}
