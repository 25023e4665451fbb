using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>A piece of room art that is culled while its room is out of view.</summary>
public sealed class ArtObject : Component
{
    public Renderer[] Renderers { get; private set; } = [];

    public Collider2D[] Colliders { get; private set; } = [];

    // Gathered into shared lists: most art has no collider, and its room turns it on again and again.
    private static readonly List<Renderer> FoundRenderers = [];
    private static readonly List<Collider2D> FoundColliders = [];

    protected override void OnEnable()
    {
        if (Renderers.Length == 0)
            Renderers = Gather(FoundRenderers);
        if (Colliders.Length == 0)
            Colliders = Gather(FoundColliders);
    }

    private T[] Gather<T>(List<T> found) where T : class
    {
        found.Clear();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        var all = found.Count == 0 ? [] : found.ToArray();
        found.Clear();
        return all;
    }

    public void ToggleAssets(bool value)
    {
        ToggleRenderers(value);
        ToggleColliders(value);
    }

    public void ToggleRenderers(bool value)
    {
        foreach (var renderer in Renderers)
            if (renderer is not null)
                renderer.ForceRenderingOff = !value;
    }

    public void ToggleColliders(bool value)
    {
        foreach (var collider in Colliders)
            if (collider is not null)
                collider.Enabled = value;
    }
}
