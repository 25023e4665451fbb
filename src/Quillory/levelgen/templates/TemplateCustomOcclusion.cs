/*
 * Hangs a copy of the sprite prefab under each live template, scaled from the template's size in
 * cells, and stores its renderer in VisibilityRenderer, which Template.Update polls to show or
 * hide the room's art.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>Gives every placed template a visibility sprite that tells whether a camera sees the room.</summary>
public sealed class TemplateCustomOcclusion : Component
{
    /// <summary>
    /// Divides a size in cells into a sprite scale, so a larger value gives a smaller sprite: 20
    /// cells / 3.825 = 5.2288, rounded to 5.23.
    /// </summary>
    public float ScaleMultiplier { get; set; } = 3.825f;

    /// <summary>An object template carrying a sprite renderer.</summary>
    public SceneObject? VisibilityRendererPrefab { get; set; }

    public void AddRenderersToTemplates(IEnumerable<Template> templates)
    {
        foreach (var template in templates)
            if (template.IsAlive())
                AddSpriteRenderer(template);
    }

    public void AddSpriteRenderer(Template template)
    {
        // Without a prefab the template's VisibilityRenderer is left untouched; while that is
        // null, Template.Update returns early and never toggles the art.
        if (VisibilityRendererPrefab is null)
            return;
        var copy = Templates.Instantiate(VisibilityRendererPrefab, template.SceneObject);
        copy.Transform.LocalScale = new Vector3(
            (float)Math.Round(template.Size.X / ScaleMultiplier, 2, MidpointRounding.ToEven),
            (float)Math.Round(template.Size.Y / ScaleMultiplier, 2, MidpointRounding.ToEven), 1f);
        copy.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        template.VisibilityRenderer = copy.GetComponent<SpriteRenderer>();
    }
}
