using Quillory.Core;
namespace Quillory.Tools.RoomGen;

public static partial class Rooms
{
    /// <summary>
    /// A poison puddle or a slow field on the room's first hazard cell. Whoever steps on the cell, hero
    /// or enemy, sets it off: after a short bubbling the area spreads for a few seconds and works on
    /// everyone inside, then it dries up and needs a moment before it can spread again.
    /// </summary>
    private static IEnumerable<Child> AreaHazardChildren(Hazards kind, List<(int X, int Y)> cells)
    {
        if (cells.Count == 0)
            yield break;
        var (x, y) = cells[0];
        var puddle = kind == Hazards.Puddle;
        var name = puddle ? "Puddle 0" : "Slow Field 0";
        var tint = puddle ? "5AC83C" : "7EC8F0";
        yield return new(name, x, y, $$"""
            [{"$type": "Rigidbody2D", "BodyType": "Static"}, {"$type": "CircleCollider2D", "IsTrigger": true, "Radius": 0.6},
             {"$type": "HazardTriggers", "IsOneShot": false},
             {"$type": "HazardActivationSingle", "Skill": {"$obj": "{{name}} Skill", "$component": "SkillEnemy"},
              "TriggerIds": [{"$ref": "assets/skills/triggers/OnTriggerStayPlayer"}, {"$ref": "assets/skills/triggers/OnTriggerStayEnemy"}]},
             {"$type": "SpriteRenderer", "Sprite": {"atlas": "art/fx.json", "frame": "particle_soft"}, "Color": "#{{tint}}50", "Size": [1.2, 1.2], "SortingLayerName": "Floor", "SortingOrder": 40}]
            """);
        yield return new($"{name} Skill", x, y, $$"""
            [{"$type": "SkillTriggers", "BaseSkillKey": "{{(puddle ? "Puddle" : "Slow Field")}}"},
             {"$type": "SkillEnemy", "CastingTime": 0.3, "CastDuration": 3.5, "RecoveryTime": 0.5, "CoolDownTime": 1.5},
             {"$type": "SkillEventHitBox", "TriggersIds": [{"$ref": "assets/skills/triggers/OnCastStart"}],
              "NewEvent": {"$obj": "{{name}} Skill", "$component": "NewSkillEvent"}, "Distance": 0},
             {"$type": "NewSkillEvent", "EventTrigger": {"$obj": "{{name}} Area", "$component": "SkillTriggers"}, "UsePooling": true, "NewEventDuration": 3.5}]
            """);
        // The area: the puddle ticks hazard damage on whoever stands in it and poisons each newcomer once
        // a spread; the field slows whoever stands in it, and the slow ends as they leave.
        var effects = puddle
            ? """
              {"$type": "SkillEventHazardAoe", "TriggersIds": [{"$ref": "assets/skills/triggers/OnTriggerStayPlayer"}, {"$ref": "assets/skills/triggers/OnTriggerStayEnemy"}],
               "DamageSettings": {"$ref": "assets/hazards/PoisonPuddleDamage"}, "ActivatePlayerInvulnerability": false},
              {"$type": "SkillEventPoisonDot", "TriggersIds": [{"$ref": "assets/skills/triggers/OnTriggerEnterPlayer"}, {"$ref": "assets/skills/triggers/OnTriggerEnterEnemy"}],
               "DamageSettings": {"$ref": "assets/hazards/PoisonPuddlePoison"}, "OneHitPerEnemy": true}
              """
            : $$$"""
              {"$type": "SkillEventSlow", "TriggersIds": [], "OneHitPerEnemy": false, "SkillSettingsTime": {"$ref": "assets/hazards/SlowFieldTime"},
               "MoveSpeedMultiplierSettings": {"$ref": "assets/hazards/SlowFieldSpeed"}, "AttackSpeedMultiplierSettings": {"$ref": "assets/hazards/SlowFieldSpeed"}},
              {"$type": "SkillEventAoeDebuff", "TriggersIds": [{"$ref": "assets/skills/triggers/OnTriggerEnterEnemy"}, {"$ref": "assets/skills/triggers/OnTriggerStayEnemy"}, {"$ref": "assets/skills/triggers/OnTriggerStayPlayer"}],
               "DebuffToApply": {"$obj": "{{{name}}} Area", "$component": "SkillEventSlow"},
               "EndTriggers": [{"$ref": "assets/skills/triggers/OnTriggerExitEnemy"}, {"$ref": "assets/skills/triggers/OnTriggerExitPlayer"}, {"$ref": "assets/skills/triggers/OnDurationEnd"}]}
              """;
        yield return new($"{name} Area", x, y, $$"""
            [{"$type": "SkillTriggers", "BaseSkillKey": "{{(puddle ? "Puddle Area" : "Slow Field Area")}}"}, {"$type": "Rigidbody2D", "BodyType": "Kinematic"},
             {"$type": "CircleCollider2D", "IsTrigger": true, "Radius": 0.9},
             {"$type": "SpriteRenderer", "Sprite": {"atlas": "art/fx.json", "frame": "particle_soft"}, "Color": "#{{tint}}B0", "Size": [1.8, 1.8], "SortingLayerName": "Floor", "SortingOrder": 45},
             {{effects}},
             {"$type": "SkillEventDestroySelf", "TriggersIds": [{"$ref": "assets/skills/triggers/OnDurationEnd"}]}]
            """, Layer: GameLayers.EnemySkill, Active: false);
    }
}
