/*
 * Calls the handlers of a trigger list in the order they were added, with one overload for each
 * handler signature so that arguments are passed without boxing or a params array. SkillTriggers
 * uses these from its lifecycle, contact and timer code.
 */
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Raising the trigger lists without allocating: one loop per argument shape.</summary>
internal static class SkillTriggerInvoke
{
    public static void Raise(this SkillTriggerList<Action> list)
    {
        // Count is read again on each pass, which lets a handler added during the walk run too. An
        // exception from a handler ends the walk, and the handlers after it do not run.
        for (var i = 0; i < list.Count; i++)
            list[i]();
    }

    public static void Raise(this SkillTriggerList<Action<EnemyController>> list, EnemyController enemy)
    {
        for (var i = 0; i < list.Count; i++)
            list[i](enemy);
    }

    public static void Raise(this SkillTriggerList<Action<PlayerBase>> list, PlayerBase player)
    {
        for (var i = 0; i < list.Count; i++)
            list[i](player);
    }

    public static void Raise(this SkillTriggerList<Action<PlayerBase, EnemyController?>> list, PlayerBase player, EnemyController? caster)
    {
        for (var i = 0; i < list.Count; i++)
            list[i](player, caster);
    }

    public static void Raise(this SkillTriggerList<Action<SceneObject>> list, SceneObject other)
    {
        for (var i = 0; i < list.Count; i++)
            list[i](other);
    }

    public static void Raise(this SkillTriggerList<Action<Content.BreakableObject>> list, Content.BreakableObject other)
    {
        for (var i = 0; i < list.Count; i++)
            list[i](other);
    }
}
