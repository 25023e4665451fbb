using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Fades, locks and lets pointer hits through a whole part of the tree; nested groups multiply.</summary>
public sealed class CanvasGroup : Component, Tweening.IAlphaTarget
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from applying here.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha, interactable and blocking state at an object, from every enabled group above it.</summary>
    public static void Effective(SceneObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is not { Enabled: true } g)
                continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups)
                break;
        }
    }
}
