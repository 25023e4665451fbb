namespace Quillory.Engine.UI;

/// <summary>The size a rectangle asks for along an axis: an element's override, a group's content, a label's text, else its size.</summary>
internal static class LayoutSizes
{
    public static float Preferred(RectTransform rt, int axis)
    {
        var obj = rt.SceneObject;
        if (obj.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            var v = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
            if (v >= 0f)
                return v;
        }
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group)
            return group.GetPreferred(axis);
        if (obj.GetComponent<Label>() is { Enabled: true } label)
            return axis == 0 ? label.PreferredSize.X : label.PreferredSize.Y;
        var size = rt.Size;
        return axis == 0 ? size.X : size.Y;
    }
}
