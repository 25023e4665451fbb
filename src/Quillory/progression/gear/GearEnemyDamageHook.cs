using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>A trinket hook on a hero skill's hit on an enemy: given both positions, it may hand back an extra damage setting.</summary>
public delegate void GearEnemyDamageHook(float heroX, float heroY, float enemyX, float enemyY, ref SkillSettingsDamage? damage);
