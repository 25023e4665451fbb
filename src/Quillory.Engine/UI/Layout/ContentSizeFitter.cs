using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Sizes its own rectangle to what its content prefers (a layout group's children, a label's text).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt)
    {
        if (HorizontalFit == FitMode.PreferredSize)
            rt.SetSize(0, LayoutSizes.Preferred(rt, 0));
        if (VerticalFit == FitMode.PreferredSize)
            rt.SetSize(1, LayoutSizes.Preferred(rt, 1));
    }
}
