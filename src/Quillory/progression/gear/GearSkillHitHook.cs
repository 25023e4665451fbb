namespace Quillory.Progression;

/// <summary>A trinket hook on a skill's hit on the hero: melee or not, it may change the damage.</summary>
public delegate void GearSkillHitHook(bool isMelee, ref float damage);
