namespace Quillory.Engine.UI;

/// <summary>Lays a rectangle's canvas out now, so sizes read right after building a list are current.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform rect)
    {
        if (UIPoints.RootCanvas(rect.SceneObject) is { } canvas)
            canvas.Layout();
    }
}
