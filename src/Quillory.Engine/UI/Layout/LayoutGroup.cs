using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// Places its active children one after another along an axis, from the top or the left, with
/// padding and spacing. Children keep their own size along the axis unless the group controls it
/// (their preferred size then); across it they fill the group when it controls that side.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = [];

    public LayoutPadding Padding { get; set; }

    public float Spacing { get; set; }

    public LayoutAlignment ChildAlignment { get; set; }

    /// <summary>Children take their preferred size along the axis.</summary>
    public bool ControlChildSize { get; set; } = true;

    /// <summary>Children fill the group across the axis.</summary>
    public bool ExpandAcross { get; set; } = true;

    /// <summary>0 for a horizontal row, 1 for a vertical column.</summary>
    protected abstract int Axis { get; }

    /// <summary>The size the children and padding need along an axis.</summary>
    public float GetPreferred(int axis)
    {
        Collect();
        var along = axis == Axis;
        var total = 0f;
        foreach (var c in _children)
        {
            var s = LayoutSizes.Preferred(c, axis);
            total = along ? total + s : MathF.Max(total, s);
        }
        if (along && _children.Count > 1)
            total += Spacing * (_children.Count - 1);
        return total + (axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
    }

    internal void Arrange(RectTransform rt, Vector2 size)
    {
        Collect();
        var innerW = size.X - Padding.Left - Padding.Right;
        var innerH = size.Y - Padding.Top - Padding.Bottom;
        var offset = Axis == 0 ? Padding.Left : Padding.Top;
        foreach (var c in _children)
        {
            var current = c.Size;
            float w, h;
            if (Axis == 1)
            {
                h = ControlChildSize ? LayoutSizes.Preferred(c, 1) : current.Y;
                w = ExpandAcross ? innerW : current.X;
            }
            else
            {
                w = ControlChildSize ? LayoutSizes.Preferred(c, 0) : current.X;
                h = ExpandAcross ? innerH : current.Y;
            }
            // Offsets from the group's top left corner.
            float x, y;
            if (Axis == 1)
            {
                y = offset;
                x = Padding.Left + Align(innerW - w);
                offset += h + Spacing;
            }
            else
            {
                x = offset;
                y = Padding.Top + Align(innerH - h);
                offset += w + Spacing;
            }
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = new Vector2(w, h);
            c.AnchoredPosition = new Vector2(x + c.Pivot.X * w, -(y + (1f - c.Pivot.Y) * h));
        }
    }

    private float Align(float free) => ChildAlignment switch
    {
        LayoutAlignment.Center => free / 2f,
        LayoutAlignment.End => free,
        _ => 0f,
    };

    private void Collect()
    {
        _children.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } crt)
                continue;
            if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
                continue;
            _children.Add(crt);
        }
    }
}
