/*
 * Pairs a category id with a name chosen at construction; ids other than 1 to 3, including the
 * default 0, become "Crowd Control".
 */
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The category of an effect, named after its id.</summary>
[AuthoredType]
public sealed class SkillEffectCategory
{
    public int Id;

    public string Name = string.Empty;

    public SkillEffectCategory() : this(0) { }

    public SkillEffectCategory(int id)
    {
        // Assigning Id later does not update Name.
        Id = id;
        Name = id switch
        {
            1 => "Modifier",
            2 => "Debuff",
            3 => "Buff",
            _ => "Crowd Control",
        };
    }
}
