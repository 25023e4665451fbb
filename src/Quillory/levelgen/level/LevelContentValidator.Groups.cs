using Quillory.Content;
using Quillory.Engine.Physics;

namespace Quillory.LevelGen;

public static partial class LevelContentValidator
{
    /// <summary>
    /// The start boxes of two groups of one trigger-group room may not overlap: a hero standing where
    /// they meet would wake both groups at once, and the room would play as one fight.
    /// </summary>
    private static void CheckGroupBoxes(Template template, string name, List<string> errors)
    {
        if (template.GetComponent<TemplateEncountersMultiple>() is not { } room)
            return;
        foreach (var encounter in room.Encounters)
        {
            if (encounter is not GroupTriggerEncounter groups)
                continue;
            for (var a = 0; a < groups.EnemyGroups.Count; a++)
                for (var b = a + 1; b < groups.EnemyGroups.Count; b++)
                    foreach (var boxA in Boxes(groups.EnemyGroups[a]))
                        foreach (var boxB in Boxes(groups.EnemyGroups[b]))
                            if (Overlap(boxA, boxB))
                                Report(errors, $"{name}: the start boxes {boxA.SceneObject.Name} (group {a}) and {boxB.SceneObject.Name} (group {b}) overlap");
        }
    }

    private static IEnumerable<BoxCollider2D> Boxes(TriggerActivatedEnemyGroup? group)
    {
        if (group?.TriggerGroup is not { } triggers)
            yield break;
        foreach (var box in triggers.GroupTriggers)
            if (box is not null)
                yield return box;
    }

    /// <summary>The boxes as the room places them: unturned, around their object's position plus offset, scaled with it.</summary>
    private static bool Overlap(BoxCollider2D a, BoxCollider2D b)
    {
        var (minA, maxA) = Extent(a);
        var (minB, maxB) = Extent(b);
        return minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Extent(BoxCollider2D box)
    {
        var scale = box.Transform.LossyScale;
        var half = System.Numerics.Vector2.Abs(box.Size * new System.Numerics.Vector2(scale.X, scale.Y)) * 0.5f;
        var centre = box.Transform.Position2D + box.Offset;
        return (centre - half, centre + half);
    }
}
