using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>A piece of room art that is culled while its room is out of view.</summary>
public sealed class ArtObject : Component
{
    public Renderer[] Renderers { get; private set; } = [];

    public Collider2D[] Colliders { get; private set; } = [];

    protected override void OnEnable()
    {
        if (Renderers.Length == 0)
            Renderers = SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (Colliders.Length == 0)
            Colliders = SceneObject.GetComponentsInChildren<Collider2D>(includeInactive: true);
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
