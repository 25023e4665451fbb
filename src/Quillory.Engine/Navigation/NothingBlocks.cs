using System.Numerics;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Navigation;

/// <summary>The test in place until physics installs one: every node walkable, said once in the log.</summary>
internal sealed class NothingBlocks : INodeObstacleTest
{
    private bool _told;

    public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask)
    {
        if (!_told)
        {
            _told = true;
            Log.Info("Pathfinding", "No obstacle test is installed; every node counts as walkable.");
        }
        return false;
    }
}
