namespace Quillory.Skills;

/// <summary>
/// A card whose casts are driven by its events: it raises no casting or cast start, and takes no
/// charge and starts no cooldown by itself.
/// </summary>
public sealed class SkillRepeat : SkillPlayer;
