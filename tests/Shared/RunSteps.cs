using Quillory.Content;
using Quillory.Engine.Physics;

namespace Quillory.Tests.Run;

/// <summary>What the run driver and the busy-room fight both do: step a run until something holds, and find a room's start boxes.</summary>
internal static class RunSteps
{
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
}
