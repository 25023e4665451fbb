using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Fog;

/// <summary>How a fog team looks: its colour, the opacity over explored cells, and how much of a cell never seen still shows.</summary>
public sealed class FogLook : DataAsset
{
    public Color FogColor = Color.Black;

    public float ExploredOpacity = 0.5f;

    /// <summary>Share of full exploration every cell shows at least, 0 (unseen cells stay hidden) to 1 (all shown).</summary>
    public float UnexploredShown;
}
