using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A component that adds items to the render list of every camera that sees it. It sorts by
/// sorting layer, order in layer and isometric depth, and carries named properties for tweens.
/// </summary>
public abstract class Renderer : Component
{
    internal static readonly List<Renderer> Active = [];
    private int _activeSlot = -1;
    private int _layerIndex = SortingLayers.DefaultIndex;
    private string _layerName = "Default";
    private int _seenBuild;
    private SortingGroup? _group;

    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value;
            _layerIndex = SortingLayers.IndexOf(value);
        }
    }

    public int SortingLayerIndex => _layerIndex;

    public int SortingOrder { get; set; }

    /// <summary>Kept out of every list while set, as art culling switches whole rooms off.</summary>
    public bool ForceRenderingOff { get; set; }

    public RenderProperties Properties { get; } = new();

    /// <summary>Whether any camera drew it in the last built frame.</summary>
    public bool IsVisible => _seenBuild != 0 && _seenBuild == RenderSystem.BuildNumber;

    /// <summary>The world box that culling tests against the camera's view.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>Screen renderers go to the overlay and skip cameras, culling and the light.</summary>
    protected internal virtual DrawSpace Space => DrawSpace.World;

    /// <summary>Where this renderer stands for the isometric depth order.</summary>
    protected virtual float SortY => Transform.Position.Y;

    protected internal override void OnEnable()
    {
        _activeSlot = Active.Count;
        Active.Add(this);
        FindSortingGroup();
    }

    /// <summary>The nearest enabled group on this object or above it; none sorts on its own.</summary>
    internal void FindSortingGroup()
    {
        _group = null;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SortingGroup>() is { Enabled: true } group)
            {
                _group = group;
                return;
            }
        }
    }

    protected internal override void OnDisable()
    {
        if (_activeSlot < 0)
            return;
        var last = Active[^1];
        Active[_activeSlot] = last;
        last._activeSlot = _activeSlot;
        Active.RemoveAt(Active.Count - 1);
        _activeSlot = -1;
    }

    /// <summary>Adds this renderer's items for one camera; the view is the camera's world box.</summary>
    protected internal abstract void Submit(RenderList list, in Bounds2D view);

    internal void MarkSeen() => _seenBuild = RenderSystem.BuildNumber;

    /// <summary>A draw item with this renderer's sorting, colour properties and light filled in.</summary>
    protected DrawItem NewItem(DrawKind kind, Vector2 position, Color color)
    {
        var p = Properties;
        var c = color * p.TintValue;
        c = c.WithAlpha(c.A * p.AlphaValue);
        // A grouped renderer sorts at its group's place; its own order only stacks it inside the group.
        var group = _group is { IsActiveAndEnabled: true } g ? g : null;
        return new DrawItem
        {
            Kind = kind,
            Space = Space,
            Position = position,
            Color = Space == DrawSpace.World ? RenderSystem.ApplyLight(c) : c,
            FlashColor = p.FlashColorValue,
            FlashAmount = p.FlashAmountValue,
            Fill = p.FillValue,
            SortingLayer = group?.SortingLayerIndex ?? _layerIndex,
            SortingOrder = group?.SortingOrder ?? SortingOrder,
            SortY = group is null ? SortY : group.Transform.Position.Y,
            SortGroup = group?.Id ?? 0,
            GroupOrder = group is null ? 0 : SortingOrder,
            Source = this,
        };
    }

    internal static void ResetAll()
    {
        foreach (var r in Active)
            r._activeSlot = -1;
        Active.Clear();
    }
}
