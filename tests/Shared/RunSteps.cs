using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Player;

namespace Quillory.Tests.Run;

/// <summary>What the run driver and the busy-room fight both do: step a run until something holds, find a room's start boxes and free ground, use a card slot's button.</summary>
internal static class RunSteps
{
    /// <summary>The hero's slot whose main card has the identity, or -1.</summary>
    public static int SlotOf(PlayerSkillManager skills, Quillory.Skills.SkillID? id)
    {
        for (var i = 0; i < skills.SkillSlots.Length; i++)
            if (id is not null && ReferenceEquals(skills.SkillSlots[i].MainSkill?.SkillID, id))
                return i;
        return -1;
    }

    /// <summary>Holds or lets go of the button of a card slot: the mouse buttons for slots 0 and 1, Q and E for 2 and 3.</summary>
    public static void SetSlotButton(int slot, bool down)
    {
        var input = Quillory.Engine.Input.InputManager.Snapshot;
        switch (slot)
        {
            case 1: input.SetMouseButton(Quillory.Engine.Input.MouseButton.Right, down); break;
            case 2: input.SetKey(Quillory.Engine.Input.Key.Q, down); break;
            case 3: input.SetKey(Quillory.Engine.Input.Key.E, down); break;
            default: input.SetMouseButton(Quillory.Engine.Input.MouseButton.Left, down); break;
        }
    }

    public static bool StepUntil(Action stepFrame, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            stepFrame();
            // The level start waits on real seconds and background reads: give them a moment instead of spinning.
            if (i > 100)
                Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The boxes that start a room's fight: the room's own, or the ones of its trigger groups.</summary>
    public static IEnumerable<BoxCollider2D> StartBoxes(TemplateEncounters encounters)
    {
        if (encounters is TemplateEncountersSingle single)
        {
            foreach (var box in single.EncounterTriggers)
                yield return box;
        }
        foreach (var group in encounters.SceneObject.GetComponentsInChildren<EncounterTriggerGroup>())
        {
            foreach (var box in group.GroupTriggers)
            {
                if (box is { SceneObject.ActiveInHierarchy: true })
                    yield return box;
            }
        }
    }

    /// <summary>The point, or the nearest ground around it that no wall or obstacle covers; false when none is near.</summary>
    public static bool TryFreeGround(PlayerBase hero, Vector2 point, Collider2D[] buffer, out Vector2 spot)
    {
        const int blocking = (1 << GameLayers.Wall) | (1 << GameLayers.Obstacle);
        for (var ring = 0; ring < 12; ring++)
        {
            var steps = ring == 0 ? 1 : ring * 8;
            for (var i = 0; i < steps; i++)
            {
                var angle = MathF.Tau * i / steps;
                spot = point + ring * 0.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                if (hero.GroundCheck(new Vector3(spot, 0f)) && Physics2D.OverlapCircle(spot, 0.4f, buffer, blocking) == 0)
                    return true;
            }
        }
        spot = point;
        return false;
    }
}
