using Quillory.Engine.Scenes;

namespace Quillory.Engine.Fog;

/// <summary>Reveals the fog of its team in a circle around its object at each manual update.</summary>
public sealed class FogViewer : Component
{
    public int Team { get; set; }

    /// <summary>World units.</summary>
    public float Radius { get; set; } = 5f;

    protected internal override void OnEnable() => FogViewers.All.Add(this);

    protected internal override void OnDisable() => FogViewers.All.Remove(this);
}
