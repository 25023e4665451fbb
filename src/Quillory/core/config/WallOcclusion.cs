using Quillory.Engine.Rendering;

namespace Quillory.Core;

/// <summary>Which layers stay readable behind walls (the hero and enemies) and which fade in front of them (walls).</summary>
public static class WallOcclusion
{
    public static void Register()
    {
        OcclusionFade.RevealLayers = (1 << GameLayers.Player) | (1 << GameLayers.Enemy);
        OcclusionFade.OccluderLayers = 1 << GameLayers.Wall;
    }
}
