using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Overrides the size a layout group or fitter sees for this rectangle; negative values are unset.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Left out of its parent's layout entirely, as overlays on a list are.</summary>
    public bool IgnoreLayout { get; set; }
}
